using Platform.Content;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Content;

/// <summary>
/// A headless engine whose content root is a fresh temporary folder. <see cref="Write"/> takes JSON written with
/// single quotes (turned into double quotes) so fixtures stay short.
/// </summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "genedash-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = new HeadlessHost();
        Host.Engine.ContentRoot = Root;
        Library = Host.Engine.AddModule(new ContentLibrary());
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public ContentLibrary Library { get; }

    public ContentFolder Write(string file, string json)
    {
        var path = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json.Replace('\'', '"'));
        return this;
    }

    /// <summary>Registers a scene built from <paramref name="path"/> and loads it now.</summary>
    public void LoadScene(string path)
    {
        int index = Engine.Scenes.AddScene(path, SceneFile.Builder(path));
        Engine.Scenes.LoadSceneNow(index);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
