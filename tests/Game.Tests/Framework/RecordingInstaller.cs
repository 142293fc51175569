using Velmar;

namespace Game.Tests.Framework;

/// <summary>An installer with a settable order that writes its object's name into a log when it runs.</summary>
internal sealed class RecordingInstaller : Installer
{
    public int order;
    public List<string>? log;
    public Action? process;

    public override int Order => order;

    public override void Process()
    {
        log?.Add(Name);
        process?.Invoke();
    }
}
