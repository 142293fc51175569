/*
 * Turns JSON nodes into linked objects, components and template copies that are not yet part of a
 * running scene. A caller hands each top-level node to BuildObject, which works down through the
 * children, and then calls FillFields; until then the field values wait in a pending list together
 * with the scope their references start from. Scopes share the list of scene roots while it is
 * still growing, which is why references are resolved last. Problems go to the shared context and
 * building carries on, so the caller must look there before using the objects.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Content;

/// <summary>
/// Builds detached object trees from the JSON of a template or scene in two passes: first every object,
/// component and template instance, then every field value, so a reference may point anywhere in the file.
/// </summary>
internal sealed class ObjectTreeBuilder
{
    private static readonly string[] ObjectKeys = ["name", "active", "layer", "tag", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// Static fields initialise in the order they are written, so ObjectKeys must stay above this
    /// line: the spread needs it filled.
    /// </summary>
    private static readonly string[] InstanceKeys = ["template", "overrides", .. ObjectKeys];
    private static readonly string[] ComponentKeys = ["type", "enabled", "fields"];
    /// <summary>
    /// There is no "components" or "children" here: an override changes what the instance already
    /// has and adds no object or component.
    /// </summary>
    private static readonly string[] OverrideKeys = ["path", "name", "active", "layer", "tag", "position", "rotation", "scale", "component", "enabled", "fields"];

    private readonly AssetReadContext context;
    private readonly List<SceneObject>? sceneRoots;
    /// <summary>
    /// Filled in the order the nodes are visited and worked off in that order, so when two entries
    /// set the same field the later one wins: speed 2 from "components" and then 3 from "overrides"
    /// ends as 3.
    /// </summary>
    private readonly List<PendingFields> pending = [];

    /// <param name="scene">Whether the file is a scene: several top-level objects, and "/" paths from the scene root.</param>
    public ObjectTreeBuilder(AssetReadContext context, bool scene)
    {
        this.context = context;
        sceneRoots = scene ? [] : null;
    }

    /// <summary>The top-level objects of a scene file, in file order.</summary>
    public IReadOnlyList<SceneObject> SceneRoots => sceneRoots ?? [];

    /// <summary>
    /// Pass one for a node and everything under it. <paramref name="fileRoot"/> is where its references start
    /// (null: the node itself is a root). A node that cannot be made is reported and gives null.
    /// </summary>
    public SceneObject? BuildObject(JsonElement node, string path, Transform? parent, SceneObject? fileRoot, string? defaultName)
    {
        // Build raises its own problems before it attaches the object, so a failed node is not
        // left half-linked in the tree; its children are not visited.
        try
        {
            return Build(node, path, parent, fileRoot, defaultName);
        }
        catch (ContentException problem)
        {
            context.Report(problem);
            return null;
        }
    }

    /// <summary>Pass two: every field value, now that all objects exist.</summary>
    public void FillFields()
    {
        // A target whose "fields" is not an object throws and is caught here; single bad fields
        // are already reported inside ValueReader. Either way the next target still gets its
        // values.
        for (int i = 0; i < pending.Count; i++)
        {
            var work = pending[i];
            try
            {
                ValueReader.FillFields(context, work.Target, work.Fields, work.Path, work.Scope);
            }
            catch (ContentException problem)
            {
                context.Report(problem);
            }
        }

        pending.Clear();
    }

    private SceneObject Build(JsonElement node, string path, Transform? parent, SceneObject? fileRoot, string? defaultName)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            throw context.Error(path, $"expected an object node, found {ContentValue.Describe(node)}");
        }

        bool instance = node.TryGetProperty("template", out _);
        context.CheckKeys(node, path, instance ? InstanceKeys : ObjectKeys);
        SceneObject obj;
        if (instance)
        {
            var templatePath = context.RequireString(node, "template", path);
            var template = context.Library.LoadTemplateForInstance(templatePath, context, JsonPaths.Property(path, "template"));
            obj = TemplateCopier.CopyDetached(template);
            if (node.TryGetProperty("name", out _))
            {
                obj.Name = context.RequireString(node, "name", path);
            }
        }
        else
        {
            // The node's own name comes first, then defaultName. Children are built with a null
            // default, so a child that is not an instance must name itself.
            var name = node.TryGetProperty("name", out _) ? context.RequireString(node, "name", path)
                : defaultName ?? throw context.Error(path, "an object needs a \"name\"");
            obj = SceneObject.CreateDetached(name, context.Library.Engine);
        }

        if (parent is not null)
        {
            parent.AttachChildForCopy(obj.Transform);
        }
        else
        {
            sceneRoots?.Add(obj);
        }

        // A top-level object becomes the start for its own references, and the recursion below
        // passes that root on. A component three levels down therefore also writes "Arm/Hand" from
        // the top object, not from itself.
        var scope = new ReferenceScope(fileRoot ?? obj, sceneRoots);
        ApplyObjectValues(obj, node, path);
        if (TryGetArray(node, "components", path, out var components))
        {
            int i = 0;
            foreach (var component in components.EnumerateArray())
            {
                AddComponent(obj, component, JsonPaths.Index(JsonPaths.Property(path, "components"), i++), scope);
            }
        }

        // Overrides run after "components", so they can reach a component this node has just
        // added, and before "children", so their paths cannot find the children added below.
        if (instance && TryGetArray(node, "overrides", path, out var overrides))
        {
            var within = new ReferenceScope(obj, sceneRoots);
            int i = 0;
            foreach (var patch in overrides.EnumerateArray())
            {
                ApplyOverride(within, patch, JsonPaths.Index(JsonPaths.Property(path, "overrides"), i++));
            }
        }

        if (TryGetArray(node, "children", path, out var children))
        {
            int i = 0;
            foreach (var child in children.EnumerateArray())
            {
                // A null result needs no handling: the problem is reported, and the next child
                // still gets its own index.
                BuildObject(child, JsonPaths.Index(JsonPaths.Property(path, "children"), i++), obj.Transform, scope.Root, null);
            }
        }

        return obj;
    }

    private void AddComponent(SceneObject obj, JsonElement json, string path, ReferenceScope scope)
    {
        try
        {
            context.CheckKeys(json, path, ComponentKeys);
            var typePath = JsonPaths.Property(path, "type");
            var type = ContentTypes.Require(context, context.RequireString(json, "type", path), typeof(Component), typePath);
            if (type == typeof(Transform))
            {
                throw context.Error(typePath, "every object has its Transform already: set position, rotation and scale on the object");
            }

            if (type.IsAbstract)
            {
                throw context.Error(typePath, $"{type.Name} is abstract");
            }

            Component component;
            // The inner try covers creation alone and gives a missing constructor a JSON path; the
            // outer catch takes only ContentException.
            try
            {
                component = obj.AddComponent(type);
            }
            catch (MissingMethodException)
            {
                throw context.Error(typePath, $"{type.Name} has no constructor without parameters");
            }

            ApplyComponentValues(component, json, path, scope);
        }
        catch (ContentException problem)
        {
            context.Report(problem);
        }
    }

    private void ApplyOverride(ReferenceScope instance, JsonElement json, string path)
    {
        try
        {
            context.CheckKeys(json, path, OverrideKeys);
            // Without a "path" the empty string resolves to the instance's root object.
            var targetPath = json.TryGetProperty("path", out _) ? context.RequireString(json, "path", path) : "";
            // The scope also knows the scene roots, so a leading slash could resolve to an object
            // outside the instance.
            if (targetPath.StartsWith('/'))
            {
                throw context.Error(JsonPaths.Property(path, "path"), "an override's path is inside the instance: drop the leading /");
            }

            var target = instance.Resolve(context, targetPath, JsonPaths.Property(path, "path"));
            if (json.TryGetProperty("name", out _))
            {
                target.Name = context.RequireString(json, "name", path);
            }

            // Object values are applied before the component check, so an override with "position"
            // and stray "fields" still moves the object and then reports the problem.
            ApplyObjectValues(target, json, path);
            if (!json.TryGetProperty("component", out _))
            {
                if (json.TryGetProperty("fields", out _) || json.TryGetProperty("enabled", out _))
                {
                    throw context.Error(path, "\"fields\" and \"enabled\" need a \"component\" to say which component they change");
                }

                return;
            }

            var componentPath = JsonPaths.Property(path, "component");
            var type = ContentTypes.Require(context, context.RequireString(json, "component", path), typeof(Component), componentPath);
            var component = target.GetComponent(type)
                ?? throw context.Error(componentPath, $"\"{target.Name}\" has no {type.Name}");
            ApplyComponentValues(component, json, path, instance);
        }
        catch (ContentException problem)
        {
            context.Report(problem);
        }
    }

    /// <summary>The values a component node and an override share: enabled, and the fields, set once the tree is whole.</summary>
    private void ApplyComponentValues(Component component, JsonElement json, string path, ReferenceScope scope)
    {
        // Set at once, whereas fields wait, because their references may name objects not built
        // yet.
        if (TryRead(json, "enabled", path, out bool enabled))
        {
            component.Enabled = enabled;
        }

        if (json.TryGetProperty("fields", out var fields))
        {
            pending.Add(new PendingFields(component, fields, JsonPaths.Property(path, "fields"), scope));
        }
    }

    /// <summary>The values an object node and an override share: active, layer, tag and the local transform.</summary>
    private void ApplyObjectValues(SceneObject obj, JsonElement json, string path)
    {
        // The reader accepts JSON null for a string, so "tag": null arrives here as null and
        // clears the tag; without the key the tag stays as it was.
        if (TryRead(json, "tag", path, out string tag))
        {
            obj.Tag = tag ?? "";
        }

        if (json.TryGetProperty("layer", out var layer))
        {
            try
            {
                obj.Layer = ReadLayer(layer, JsonPaths.Property(path, "layer"));
            }
            catch (ContentException problem)
            {
                context.Report(problem);
            }
        }

        var t = obj.Transform;
        if (TryRead(json, "position", path, out Vector3 position))
        {
            t.LocalPosition = position;
        }

        if (TryRead(json, "rotation", path, out Quaternion rotation))
        {
            t.LocalRotation = rotation;
        }

        if (TryRead(json, "scale", path, out Vector3 scale))
        {
            t.LocalScale = scale;
        }

        if (TryRead(json, "active", path, out bool active))
        {
            obj.SetActive(active);
        }
    }

    private int ReadLayer(JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            // 31 passes; 32, -1 and 2.5 are rejected.
            return json.TryGetInt32(out int index) && index is >= 0 and < 32
                ? index
                : throw context.Error(path, $"a layer number is a whole number from 0 to 31, not {json.GetRawText()}");
        }

        if (json.ValueKind != JsonValueKind.String)
        {
            throw context.Error(path, $"expected a layer name or number, found {ContentValue.Describe(json)}");
        }

        var name = json.GetString()!;
        var resolver = context.Library.LayerResolver
            ?? throw context.Error(path, $"layer \"{name}\": no layer names are known here; use the layer number");
        // A negative result is how the resolver says it does not know the name.
        int layer = resolver(name);
        return layer >= 0 ? layer : throw context.Error(path, $"unknown layer \"{name}\"");
    }

    /// <summary>
    /// False means either no such key or a bad value, which has then been reported; callers skip
    /// the assignment in both cases, so a value copied from a template survives.
    /// </summary>
    private bool TryRead<T>(JsonElement json, string key, string path, out T value)
    {
        value = default!;
        if (!json.TryGetProperty(key, out var property))
        {
            return false;
        }

        try
        {
            value = (T)ValueReader.Read(context, typeof(T), property, JsonPaths.Property(path, key), null, null)!;
            return true;
        }
        catch (ContentException problem)
        {
            context.Report(problem);
            return false;
        }
    }

    /// <summary>
    /// A missing key is silent, but a value of another kind, null included, is reported and then
    /// treated as absent so that the rest of the node is still built.
    /// </summary>
    private bool TryGetArray(JsonElement json, string key, string path, out JsonElement array)
    {
        if (!json.TryGetProperty(key, out array))
        {
            return false;
        }

        if (array.ValueKind == JsonValueKind.Array)
        {
            return true;
        }

        context.Report(context.Error(JsonPaths.Property(path, key), $"expected an array, found {ContentValue.Describe(array)}"));
        return false;
    }

    /// <summary>
    /// Fields is a view into the parsed JSON, so unless it was cloned its document must stay
    /// undisposed until FillFields has run.
    /// </summary>
    private readonly record struct PendingFields(object Target, JsonElement Fields, string Path, ReferenceScope Scope);
}
