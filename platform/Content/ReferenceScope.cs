using Platform.Scenes;

namespace Platform.Content;

/// <summary>
/// Where <c>{"ref": "Arm/Hand"}</c> paths start: the file's root object (a template's root, the top-level object
/// of a scene, or a template instance for its overrides). In scene files a path starting with "/" names a
/// top-level object first.
/// </summary>
internal sealed class ReferenceScope(SceneObject root, IReadOnlyList<SceneObject>? sceneRoots)
{
    public SceneObject Root { get; } = root;

    public SceneObject Resolve(AssetReadContext context, string path, string jsonPath)
    {
        var current = Root;
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int first = 0;
        if (path.StartsWith('/'))
        {
            if (sceneRoots is null)
            {
                throw context.Error(jsonPath, $"\"{path}\": paths from the scene root (starting with /) work only in scene files");
            }

            if (segments.Length == 0)
            {
                throw context.Error(jsonPath, "\"/\" names no object: give a top-level object's name after it");
            }

            current = FindTopLevel(segments[0])
                ?? throw context.Error(jsonPath, $"\"{path}\" does not resolve: the scene has no top-level object \"{segments[0]}\"");
            first = 1;
        }

        for (int i = first; i < segments.Length; i++)
        {
            if (segments[i] == ".")
            {
                continue;
            }

            var child = current.Transform.Find(segments[i])
                ?? throw context.Error(jsonPath, $"\"{path}\" does not resolve: \"{current.Name}\" has no child \"{segments[i]}\"");
            current = child.SceneObject;
        }

        return current;
    }

    private SceneObject? FindTopLevel(string name)
    {
        for (int i = 0; i < sceneRoots!.Count; i++)
        {
            if (sceneRoots[i].Name == name)
            {
                return sceneRoots[i];
            }
        }

        return null;
    }
}
