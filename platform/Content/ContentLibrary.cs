using System.Text.Json;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Content;

/// <summary>
/// Loads content by path relative to the content root, without extension ("GenesContainer", "Levels/Level1").
/// Each path is read once per run and every later load returns the same instance, across scene loads.
/// The extension picks the reader: <c>.asset.json</c> data assets, <c>.template.json</c> object templates,
/// <c>.scene.json</c> scenes, and whatever other modules register (textures, materials, controllers).
/// </summary>
public sealed class ContentLibrary : EngineModule
{
    public const string DataAssetExtension = ".asset.json";
    public const string TemplateExtension = ".template.json";
    public const string SceneExtension = ".scene.json";

    private readonly List<AssetKind> kinds = [];
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetKind[]> kindsOnDisk = new(StringComparer.Ordinal);
    private readonly List<string> loading = [];
    private readonly string? root;
    private readonly List<ContentException>? problems;
    private readonly HashSet<ContentException>? problemSet;

    public ContentLibrary()
    {
        RegisterReader(DataAssetExtension, typeof(DataAsset), BuiltInReaders.ReadDataAsset);
        RegisterReader(TemplateExtension, typeof(SceneObject), BuiltInReaders.ReadTemplate);
        RegisterReader(SceneExtension, typeof(SceneFile), BuiltInReaders.ReadScene);
    }

    /// <summary>A library that reads <paramref name="contentRoot"/> with the readers of <paramref name="source"/> and collects problems instead of stopping at the first.</summary>
    private ContentLibrary(ContentLibrary? source, Engine engine, string contentRoot)
        : this()
    {
        Engine = engine;
        root = contentRoot;
        problems = [];
        problemSet = [];
        if (source is not null)
        {
            kinds.Clear();
            kinds.AddRange(source.kinds);
            LayerResolver = source.LayerResolver;
        }
    }

    /// <summary>Turns a layer name in an object's <c>layer</c> into its index; negative for an unknown name. Set by physics.</summary>
    public Func<string, int>? LayerResolver { get; set; }

    /// <summary>The folder paths are relative to: the engine's content root.</summary>
    public string Root => root ?? Engine.ContentRoot;

    /// <summary>Every extension a reader is registered for, in registration order.</summary>
    public IReadOnlyList<string> Extensions
    {
        get
        {
            var list = new string[kinds.Count];
            for (int i = 0; i < kinds.Count; i++)
            {
                list[i] = kinds[i].Extension;
            }

            return list;
        }
    }

    internal bool Collecting => problems is not null;

    internal IReadOnlyList<ContentException> Problems => problems ?? [];

    /// <summary>
    /// Adds a kind of content file. <paramref name="extension"/> includes every dot (".material.json", ".png");
    /// <paramref name="assetType"/> is what <paramref name="read"/> returns. Files ending in ".json" are parsed
    /// before <paramref name="read"/> runs (<see cref="AssetReadContext.Json"/>).
    /// </summary>
    public void RegisterReader(string extension, Type assetType, Func<AssetReadContext, object> read)
    {
        ArgumentNullException.ThrowIfNull(assetType);
        ArgumentNullException.ThrowIfNull(read);
        if (string.IsNullOrWhiteSpace(extension))
        {
            throw new ArgumentException("An extension is needed.", nameof(extension));
        }

        if (extension[0] != '.')
        {
            extension = "." + extension;
        }

        if (FindKind(extension) is not null)
        {
            throw new InvalidOperationException($"A reader for {extension} files is already registered.");
        }

        kinds.Add(new AssetKind(extension, assetType, read));
        AssetTypes.Add(assetType);
        kindsOnDisk.Clear();
    }

    /// <summary>
    /// The asset at <paramref name="path"/>, read on first use. A template gives its root object, or the root's
    /// component when <typeparamref name="T"/> is a component type. Throws <see cref="ContentException"/> when
    /// nothing is there, the file is broken or it holds something else.
    /// </summary>
    public T Load<T>(string path) where T : class => (T)Load(path, typeof(T));

    public object Load(string path, Type type) => LoadFor(path, type, null, JsonPaths.Root, requireComplete: true);

    /// <summary>Whether any content file exists for <paramref name="path"/>.</summary>
    public bool Exists(string path)
    {
        var normal = ContentPath.Normalize(path, out _);
        return normal is { Length: > 0 } && (ExplicitKind(normal, out _) is not null || KindsOnDisk(normal).Length > 0);
    }

    /// <summary>
    /// Loads <paramref name="path"/> as <paramref name="type"/> for a reference in <paramref name="from"/> at
    /// <paramref name="jsonPath"/> (null: from code). An asset still being read is handed out for plain
    /// references; <paramref name="requireComplete"/> (template instances) makes that a cycle.
    /// </summary>
    internal object LoadFor(string path, Type type, AssetReadContext? from, string jsonPath, bool requireComplete)
    {
        var assetPath = ContentPath.Normalize(path, out var outside)
            ?? throw Problem(from, jsonPath, path, outside);
        if (assetPath.Length == 0)
        {
            throw Problem(from, jsonPath, path, "an empty asset path");
        }

        var kind = ExplicitKind(assetPath, out var withoutExtension);
        if (kind is not null)
        {
            assetPath = withoutExtension;
            if (!PathOf(assetPath + kind.Extension).Exists)
            {
                kind = null;
            }
        }
        else
        {
            kind = PickKind(assetPath, type, from, jsonPath);
        }

        if (kind is null)
        {
            throw Problem(from, jsonPath, assetPath, Missing(assetPath, type));
        }

        var raw = LoadRaw(assetPath, kind, from, jsonPath, requireComplete);
        return Convert(raw, type, assetPath + kind.Extension, from, jsonPath);
    }

    /// <summary>The template at <paramref name="path"/>, fully built, for a template instance node.</summary>
    internal SceneObject LoadTemplateForInstance(string path, AssetReadContext from, string jsonPath) =>
        (SceneObject)LoadFor(path, typeof(SceneObject), from, jsonPath, requireComplete: true);

    /// <summary>The kind whose extension <paramref name="file"/> ends with (the longest match), or null.</summary>
    internal AssetKind? KindOfFile(string file)
    {
        AssetKind? best = null;
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            if (file.EndsWith(kind.Extension, StringComparison.Ordinal) && file.Length > kind.Extension.Length
                && (best is null || kind.Extension.Length > best.Extension.Length))
            {
                best = kind;
            }
        }

        return best;
    }

    /// <summary>Reads one file the validator found; problems are collected.</summary>
    internal void ValidateFile(string relativeFile, AssetKind kind)
    {
        var assetPath = relativeFile[..^kind.Extension.Length];
        try
        {
            var raw = LoadRaw(assetPath, kind, null, JsonPaths.Root, requireComplete: true);
            if (raw is SceneFile scene)
            {
                scene.BuildDetached();
            }
        }
        catch (ContentException problem)
        {
            Collect(problem);
        }
    }

    internal static ContentLibrary ForValidation(ContentLibrary? source, Engine engine, string contentRoot) =>
        new(source, engine, contentRoot);

    internal void Collect(ContentException problem)
    {
        if (problemSet is not null && problemSet.Add(problem))
        {
            problems!.Add(problem);
        }
    }

    private object LoadRaw(string assetPath, AssetKind kind, AssetReadContext? from, string jsonPath, bool requireComplete)
    {
        var file = assetPath + kind.Extension;
        if (entries.TryGetValue(file, out var entry))
        {
            if (entry.Failure is not null)
            {
                throw entry.Failure;
            }

            if (entry.Complete || (!requireComplete && entry.Value is not null))
            {
                return entry.Value!;
            }

            throw Problem(from, jsonPath, file, Cycle(assetPath, requireComplete));
        }

        entry = new Entry();
        entries.Add(file, entry);
        loading.Add(assetPath);
        try
        {
            var source = PathOf(file);
            JsonElement? json = kind.IsJson ? AssetReadContext.Parse(file, source.ReadAllBytes()) : null;
            if (!kind.IsJson)
            {
                source.CheckSize();
            }

            var context = new AssetReadContext(this, assetPath, source, json, value => entry.Value = value);
            var value = kind.Read(context)
                ?? throw new InvalidOperationException($"The reader for {kind.Extension} files returned nothing for {file}.");
            if (context.FirstProblem is not null)
            {
                throw context.FirstProblem;
            }

            entry.Value = value;
            entry.Complete = true;
            return value;
        }
        catch (ContentException problem)
        {
            Fail(entry, problem);
            throw;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            var problem = new ContentException(file, JsonPaths.Root, e.Message, e);
            Fail(entry, problem);
            throw problem;
        }
        catch
        {
            // A reader's own failure: forget the half-made entry, so the next load tries again instead of seeing a cycle.
            entries.Remove(file);
            throw;
        }
        finally
        {
            loading.RemoveAt(loading.Count - 1);
        }
    }

    private void Fail(Entry entry, ContentException problem)
    {
        entry.Value = null;
        entry.Failure = problem;
        Collect(problem);
    }

    private AssetKind? PickKind(string assetPath, Type type, AssetReadContext? from, string jsonPath)
    {
        var onDisk = KindsOnDisk(assetPath);
        if (onDisk.Length <= 1)
        {
            return onDisk.Length == 1 ? onDisk[0] : null;
        }

        AssetKind? match = null;
        int matches = 0;
        for (int i = 0; i < onDisk.Length; i++)
        {
            if (onDisk[i].CanProduce(type))
            {
                match = onDisk[i];
                matches++;
            }
        }

        if (matches == 1)
        {
            return match;
        }

        if (matches == 0)
        {
            // None fits: the first one's type error says what is there instead.
            return onDisk[0];
        }

        var files = new List<string>();
        for (int i = 0; i < onDisk.Length; i++)
        {
            if (onDisk[i].CanProduce(type))
            {
                files.Add(assetPath + onDisk[i].Extension);
            }
        }

        throw Problem(from, jsonPath, assetPath, $"\"{assetPath}\" is ambiguous: {string.Join(" and ", files)} could both be {Describe(type)}; name the file with its extension");
    }

    private AssetKind[] KindsOnDisk(string assetPath)
    {
        if (!kindsOnDisk.TryGetValue(assetPath, out var found))
        {
            var list = new List<AssetKind>();
            for (int i = 0; i < kinds.Count; i++)
            {
                if (PathOf(assetPath + kinds[i].Extension).Exists)
                {
                    list.Add(kinds[i]);
                }
            }

            found = [.. list];
            kindsOnDisk.Add(assetPath, found);
        }

        return found;
    }

    private AssetKind? ExplicitKind(string path, out string withoutExtension)
    {
        var kind = KindOfFile(path);
        withoutExtension = kind is null ? path : path[..^kind.Extension.Length];
        return kind;
    }

    private AssetKind? FindKind(string extension)
    {
        for (int i = 0; i < kinds.Count; i++)
        {
            if (kinds[i].Extension == extension)
            {
                return kinds[i];
            }
        }

        return null;
    }

    /// <summary>A file of an asset path already worked out (inside the folder), checked once more against the root.</summary>
    private ContentPath PathOf(string file) => ContentPath.Resolve(Root, file);

    private static object Convert(object raw, Type type, string file, AssetReadContext? from, string jsonPath)
    {
        if (type.IsInstanceOfType(raw))
        {
            return raw;
        }

        if (raw is SceneObject templateRoot && (typeof(Component).IsAssignableFrom(type) || type.IsInterface))
        {
            return templateRoot.GetComponent(type)
                ?? throw Problem(from, jsonPath, file, $"the root of the template {file} has no {type.Name}");
        }

        throw Problem(from, jsonPath, file, $"{file} is {DescribeAsset(raw)}, not {Describe(type)}");
    }

    private string Missing(string assetPath, Type type)
    {
        var looked = new List<string>();
        for (int i = 0; i < kinds.Count; i++)
        {
            if (kinds[i].CanProduce(type))
            {
                looked.Add(assetPath + kinds[i].Extension);
            }
        }

        if (looked.Count == 0)
        {
            for (int i = 0; i < kinds.Count; i++)
            {
                looked.Add(assetPath + kinds[i].Extension);
            }
        }

        return $"no content file for \"{assetPath}\" (looked for {string.Join(", ", looked)}); expected {Describe(type)}";
    }

    private string Cycle(string assetPath, bool template)
    {
        int start = loading.IndexOf(assetPath);
        var chain = new List<string>();
        for (int i = Math.Max(start, 0); i < loading.Count; i++)
        {
            chain.Add(loading[i]);
        }

        chain.Add(assetPath);
        return $"{(template ? "template" : "load")} cycle: {string.Join(" -> ", chain)}";
    }

    private static ContentException Problem(AssetReadContext? from, string jsonPath, string file, string problem) =>
        from is null ? new ContentException(file, JsonPaths.Root, problem) : from.Error(jsonPath, problem);

    internal static string Describe(Type type)
    {
        if (type == typeof(SceneObject))
        {
            return "an object template";
        }

        if (type == typeof(SceneFile))
        {
            return "a scene";
        }

        if (typeof(Component).IsAssignableFrom(type) && type != typeof(Transform))
        {
            return $"a template with {WithArticle(type.Name)} on its root";
        }

        return WithArticle(type.Name);
    }

    private static string DescribeAsset(object raw) => raw switch
    {
        SceneObject => "an object template",
        SceneFile => "a scene",
        _ => WithArticle(raw.GetType().Name),
    };

    internal static string WithArticle(string name) =>
        name.Length > 0 && "AEIOUaeiou".Contains(name[0], StringComparison.Ordinal) ? "an " + name : "a " + name;

    private sealed class Entry
    {
        public object? Value;
        public bool Complete;
        public ContentException? Failure;
    }
}
