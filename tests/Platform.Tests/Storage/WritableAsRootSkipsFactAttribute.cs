namespace Platform.Tests.Storage;

/// <summary>A test of a folder made read-only by its mode bits: skipped for root, for whom those bits stop no write.</summary>
public sealed class WritableAsRootSkipsFactAttribute : FactAttribute
{
    public WritableAsRootSkipsFactAttribute()
    {
        if (Environment.UserName == "root" || (OperatingSystem.IsLinux() && File.ReadAllText("/proc/self/status").Contains("\nUid:\t0\t", StringComparison.Ordinal)))
        {
            Skip = "running as root, a read-only folder is written anyway; the file-in-the-way and /proc cases stand in for it";
        }
    }
}
