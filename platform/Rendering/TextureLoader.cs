using System.Runtime.CompilerServices;
using Platform.Content;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>Loads a content texture once per path and render backend, for materials that name their texture by path.</summary>
internal static class TextureLoader
{
    private static readonly ConditionalWeakTable<IRenderBackend, Dictionary<string, TextureId>> Loaded = new();

    public static TextureId Load(string contentPath)
    {
        var engine = Engine.Current;
        var textures = Loaded.GetValue(engine.Renderer, static _ => []);
        if (!textures.TryGetValue(contentPath, out var id))
        {
            var file = ContentPath.Resolve(engine.ContentRoot, contentPath);
            file.CheckSize();
            id = engine.Renderer.LoadTexture(file.FullPath);
            textures.Add(contentPath, id);
        }

        return id;
    }
}
