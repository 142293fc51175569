using System.Text.Json;

namespace Platform.Content;

/// <summary>
/// The one way a reader reads a content file: where it is, its parsed JSON (for ".json" kinds; <see cref="Root"/>
/// to read it), the assets it refers to, and errors that name this file and a JSON path. The library makes one
/// for every file it reads; <see cref="FromText"/> makes one for JSON that does not come from the content folder.
/// </summary>
public sealed class AssetReadContext
{
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly ContentLibrary? library;
    private readonly string? contentRoot;
    private readonly JsonElement? json;
    private readonly Action<object>? publish;
    private readonly Func<string, Type, object>? loadAsset;

    internal AssetReadContext(ContentLibrary library, string assetPath, ContentPath source, JsonElement? json, Action<object>? publish)
    {
        this.library = library;
        contentRoot = source.Root;
        AssetPath = assetPath;
        Source = source;
        File = source.Relative;
        this.json = json;
        this.publish = publish;
    }

    private AssetReadContext(string file, string assetPath, JsonElement json, string? contentRoot, Func<string, Type, object>? loadAsset)
    {
        this.contentRoot = contentRoot;
        AssetPath = assetPath;
        File = file;
        this.json = json;
        this.loadAsset = loadAsset;
    }

    /// <summary>The library loading the file; only for files the library reads.</summary>
    public ContentLibrary Library => library ?? throw new InvalidOperationException($"{File} was read from text, not by a content library.");

    /// <summary>The path the asset is loaded by, without extension ("Materials/Monster").</summary>
    public string AssetPath { get; }

    /// <summary>The file relative to the content root, with extension ("Materials/Monster.material.json").</summary>
    public string File { get; }

    /// <summary>The file in the content folder; null for JSON read from text.</summary>
    public ContentPath? Source { get; }

    public bool IsJson => json.HasValue;

    /// <summary>The file's root JSON value; only for kinds whose extension ends with ".json".</summary>
    public JsonElement Json => json ?? throw new InvalidOperationException($"{File} is not a JSON file.");

    /// <summary>The file's root JSON value with its path "$", to read from.</summary>
    public ContentValue Root => new(this, Json, JsonPaths.Root);

    /// <summary>The first problem reported while collecting (validation), which fails the file once its reader returns.</summary>
    internal ContentException? FirstProblem { get; private set; }

    private bool Collecting => library?.Collecting == true;

    /// <summary>
    /// A context for <paramref name="json"/> text that names <paramref name="file"/> in its errors.
    /// <paramref name="assetPath"/> defaults to the file without its extension; with <paramref name="contentRoot"/>
    /// the files it names must exist under it; <paramref name="loadAsset"/> (path, type) gives the assets it refers to.
    /// </summary>
    public static AssetReadContext FromText(
        string file, string json, string? assetPath = null, string? contentRoot = null, Func<string, Type, object>? loadAsset = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        return new AssetReadContext(file, assetPath ?? WithoutExtension(file), Parse(file, System.Text.Encoding.UTF8.GetBytes(json)), contentRoot, loadAsset);
    }

    /// <summary>A context for a JSON file no reader is registered for (a sprite's slice file), read through its content path.</summary>
    internal static AssetReadContext FromFile(ContentPath source) =>
        new(source.Relative, WithoutExtension(source.Relative), Parse(source.Relative, source.ReadAllBytes()), source.Root, null);

    /// <summary>Parses content JSON (comments and trailing commas allowed); bad JSON is an error at "$" naming the line.</summary>
    internal static JsonElement Parse(string file, byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes, JsonOptions);
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var message = e.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
            {
                message = message[..cut];
            }

            var where = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException(file, JsonPaths.Root, $"bad JSON{where}: {message}", e);
        }
    }

    /// <summary>A problem at <paramref name="jsonPath"/> of this file, ready to throw.</summary>
    public ContentException Error(string jsonPath, string problem) => new(File, jsonPath, problem);

    /// <summary>
    /// A problem the reader can step over: during validation it is recorded and reading goes on so later problems
    /// are found too (the file still fails); otherwise it is thrown at once.
    /// </summary>
    public void Report(ContentException problem)
    {
        if (!Collecting)
        {
            throw problem;
        }

        FirstProblem ??= problem;
        library!.Collect(problem);
    }

    /// <summary>Loads an asset this file refers to at <paramref name="jsonPath"/>; a missing or mistyped asset is an error here.</summary>
    public T LoadAsset<T>(string path, string jsonPath) where T : class => (T)LoadAsset(path, typeof(T), jsonPath);

    public object LoadAsset(string path, Type type, string jsonPath)
    {
        if (library is not null)
        {
            return library.LoadFor(path, type, this, jsonPath, requireComplete: false);
        }

        if (loadAsset is null)
        {
            throw Error(jsonPath, $"\"{path}\": no assets can be loaded from {File}");
        }

        try
        {
            return loadAsset(path, type);
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw Error(jsonPath, e.Message);
        }
    }

    /// <summary>
    /// A file this one names at <paramref name="jsonPath"/> (a texture), relative to the content root: refused when it
    /// leads outside the content folder, and when the root is known, when it is not there.
    /// </summary>
    public string RequireFile(string path, string jsonPath)
    {
        var relative = ContentPath.Normalize(path, out var problem) ?? throw Error(jsonPath, problem);
        if (relative.Length == 0)
        {
            throw Error(jsonPath, "the file path is empty");
        }

        if (contentRoot is not null)
        {
            var file = ContentPath.TryResolve(contentRoot, relative, out var resolved, out problem) ? resolved : throw Error(jsonPath, problem);
            if (!file.Exists)
            {
                throw Error(jsonPath, $"\"{path}\" not found under the content folder (looked for {file.FullPath})");
            }
        }

        return relative;
    }

    /// <summary>Reads a value the way fields are read (numbers, vectors, colours, enums, lists, records, <c>{"asset": ...}</c>).</summary>
    public T ReadValue<T>(JsonElement value, string jsonPath) => (T)ReadValue(typeof(T), value, jsonPath)!;

    public object? ReadValue(Type type, JsonElement value, string jsonPath) => ValueReader.Read(this, type, value, jsonPath, null, null);

    /// <summary>Fills the authored fields of <paramref name="target"/> from a JSON object of field name to value.</summary>
    public void ReadFields(object target, JsonElement fields, string jsonPath) => ValueReader.FillFields(this, target, fields, jsonPath, null);

    /// <summary>The property <paramref name="name"/> of the object at <paramref name="jsonPath"/>, which must be there.</summary>
    public JsonElement Require(JsonElement obj, string name, string jsonPath) => new ContentValue(this, obj, jsonPath).Require(name).Json;

    public string RequireString(JsonElement obj, string name, string jsonPath) => new ContentValue(this, obj, jsonPath).Require(name).ReadString();

    /// <summary>Rejects a value that is not an object, or an object with a property not in <paramref name="allowed"/> (catches misspelt keys).</summary>
    public void CheckKeys(JsonElement obj, string jsonPath, params ReadOnlySpan<string> allowed) => new ContentValue(this, obj, jsonPath).CheckKeys(allowed);

    /// <summary>Makes a half-read asset visible to references from the files it loads, so assets may refer to each other.</summary>
    internal void Publish(object asset) => publish?.Invoke(asset);

    /// <summary>"Animations/Run.clip.json" gives "Animations/Run".</summary>
    private static string WithoutExtension(string file)
    {
        int slash = file.LastIndexOfAny(['/', '\\']);
        int dot = file.IndexOf('.', slash + 1);
        return dot > slash + 1 ? file[..dot] : file;
    }
}
