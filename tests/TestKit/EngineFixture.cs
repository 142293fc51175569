using Platform.Core;
using Platform.Hosting;

namespace TestKit;

/// <summary>
/// A headless engine with a data folder of its own, removed with it: the one way a test makes an engine that writes
/// (preferences, analytics), so tests running side by side never share a file.
/// </summary>
internal sealed class EngineFixture : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "GeneDashTests", Guid.NewGuid().ToString("N"));

    public EngineFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width, height);
        Host.Engine.DataDirectory = dataDirectory;
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }
}
