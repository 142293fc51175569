using System.Text.Json;

namespace Platform.Content;

/// <summary>
/// What a reader gets for one content file: where it is, its parsed JSON (for ".json" kinds), the library to
/// load what it refers to, and helpers that turn a problem into a <see cref="ContentException"/> naming this
/// file and a JSON path.
/// </summary>
public sealed class AssetReadContext
{
    private readonly JsonElement? json;
    private readonly Action<object>? publish;

    internal AssetReadContext(ContentLibrary library, string assetPath, string file, string fullPath, JsonElement? json, Action<object>? publish)
    {
        Library = library;
        AssetPath = assetPath;
        File = file;
        FullPath = fullPath;
        this.json = json;
        this.publish = publish;
    }

    public ContentLibrary Library { get; }

    /// <summary>The path the asset is loaded by, without extension ("Materials/Monster").</summary>
    public string AssetPath { get; }

    /// <summary>The file relative to the content root, with extension ("Materials/Monster.material.json").</summary>
    public string File { get; }

    /// <summary>The file's full path on disk.</summary>
    public string FullPath { get; }

    public bool IsJson => json.HasValue;

    /// <summary>The file's root JSON value; only for kinds whose extension ends with ".json".</summary>
    public JsonElement Json => json ?? throw new InvalidOperationException($"{File} is not a JSON file.");

    /// <summary>The first problem reported while collecting (validation), which fails the file once its reader returns.</summary>
    internal ContentException? FirstProblem { get; private set; }

    /// <summary>A problem at <paramref name="jsonPath"/> of this file, ready to throw.</summary>
    public ContentException Error(string jsonPath, string problem) => new(File, jsonPath, problem);

    /// <summary>
    /// A problem the reader can step over: during validation it is recorded and reading goes on so later problems
    /// are found too (the file still fails); otherwise it is thrown at once.
    /// </summary>
    public void Report(ContentException problem)
    {
        if (!Library.Collecting)
        {
            throw problem;
        }

        FirstProblem ??= problem;
        Library.Collect(problem);
    }

    /// <summary>Loads an asset this file refers to at <paramref name="jsonPath"/>; a missing or mistyped asset is an error here.</summary>
    public T LoadAsset<T>(string path, string jsonPath) where T : class => (T)LoadAsset(path, typeof(T), jsonPath);

    public object LoadAsset(string path, Type type, string jsonPath) => Library.LoadFor(path, type, this, jsonPath, requireComplete: false);

    /// <summary>Reads a value the way fields are read (numbers, vectors, colours, enums, lists, records, <c>{"asset": ...}</c>).</summary>
    public T ReadValue<T>(JsonElement value, string jsonPath) => (T)ReadValue(typeof(T), value, jsonPath)!;

    public object? ReadValue(Type type, JsonElement value, string jsonPath) => ValueReader.Read(this, type, value, jsonPath, null, null);

    /// <summary>Fills the authored fields of <paramref name="target"/> from a JSON object of field name to value.</summary>
    public void ReadFields(object target, JsonElement fields, string jsonPath) => ValueReader.FillFields(this, target, fields, jsonPath, null);

    /// <summary>The property <paramref name="name"/> of the object at <paramref name="jsonPath"/>, which must be there.</summary>
    public JsonElement Require(JsonElement obj, string name, string jsonPath)
    {
        ExpectObject(obj, jsonPath);
        return obj.TryGetProperty(name, out var value) ? value : throw Error(jsonPath, $"missing \"{name}\"");
    }

    public string RequireString(JsonElement obj, string name, string jsonPath)
    {
        var value = Require(obj, name, jsonPath);
        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw Error(JsonPaths.Property(jsonPath, name), $"expected a string, found {ValueReader.Describe(value)}");
    }

    /// <summary>Rejects a value that is not an object, or an object with a property not in <paramref name="allowed"/> (catches misspelt keys).</summary>
    public void CheckKeys(JsonElement obj, string jsonPath, params ReadOnlySpan<string> allowed)
    {
        ExpectObject(obj, jsonPath);
        foreach (var property in obj.EnumerateObject())
        {
            bool known = false;
            for (int i = 0; i < allowed.Length; i++)
            {
                if (allowed[i] == property.Name)
                {
                    known = true;
                    break;
                }
            }

            if (!known)
            {
                throw Error(JsonPaths.Property(jsonPath, property.Name), $"unknown key \"{property.Name}\" (expected one of: {string.Join(", ", allowed.ToArray())})");
            }
        }
    }

    /// <summary>Makes a half-read asset visible to references from the files it loads, so assets may refer to each other.</summary>
    internal void Publish(object asset) => publish?.Invoke(asset);

    private void ExpectObject(JsonElement value, string jsonPath)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Error(jsonPath, $"expected an object, found {ValueReader.Describe(value)}");
        }
    }
}
