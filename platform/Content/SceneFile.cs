using System.Text.Json;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Content;

/// <summary>
/// A scene read from a <c>.scene.json</c> file: <c>{"version": 1, "objects": [...]}</c>. Each build makes every
/// object detached, sets every field and resolves every reference, and only then puts the top-level objects
/// into the running scene, so awake and enable callbacks see a fully wired scene and a broken file adds nothing.
/// </summary>
public sealed class SceneFile
{
    private readonly ContentLibrary library;
    private readonly ContentPath source;
    private readonly JsonElement objects;

    internal SceneFile(ContentLibrary library, string assetPath, ContentPath source, JsonElement objects)
    {
        this.library = library;
        AssetPath = assetPath;
        this.source = source;
        this.objects = objects;
    }

    public string AssetPath { get; }

    /// <summary>The file relative to the content root ("Scenes/Main.scene.json").</summary>
    public string File => source.Relative;

    /// <summary>A scene builder for <see cref="SceneManager.AddScene"/> that builds the scene file at <paramref name="path"/>.</summary>
    public static Action<Engine> Builder(string path) =>
        engine => engine.RequireModule<ContentLibrary>().Load<SceneFile>(path).Build();

    /// <summary>Builds the scene into the running scene and returns its top-level objects, in file order.</summary>
    public IReadOnlyList<SceneObject> Build()
    {
        var roots = BuildDetached();
        var engine = library.Engine;
        for (int i = 0; i < roots.Count; i++)
        {
            engine.Scenes.AddRoot(roots[i]);
        }

        // Every top-level object is in the scene before the first awake, so finding one from another works.
        for (int i = 0; i < roots.Count; i++)
        {
            engine.Dispatcher.RefreshActivation(roots[i]);
        }

        return roots;
    }

    /// <summary>Makes the scene's objects without adding them to the scene; throws the first problem.</summary>
    internal IReadOnlyList<SceneObject> BuildDetached()
    {
        var context = new AssetReadContext(library, AssetPath, source, objects, null);
        var builder = new ObjectTreeBuilder(context, scene: true);
        int i = 0;
        foreach (var node in objects.EnumerateArray())
        {
            builder.BuildObject(node, JsonPaths.Index("$.objects", i++), null, null, null);
        }

        builder.FillFields();
        if (context.FirstProblem is not null)
        {
            throw context.FirstProblem;
        }

        return builder.SceneRoots;
    }
}
