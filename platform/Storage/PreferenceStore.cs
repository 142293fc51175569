using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// String and integer entries kept in one flat JSON file (<c>{"saveKey":"...","Shark":1}</c>).
/// Writes are atomic: the text goes to a temporary file that then replaces the store file, so a crash
/// leaves either the old or the new file, and a write that fails leaves the old file whole and no temporary file.
/// The store never ends the game: a write that fails is a warning (once, until a write works again, through
/// <see cref="DataFolderWrites"/>) and the entries stay in memory for the next flush; a corrupt or unreadable file
/// is moved aside with a <c>.bad</c> suffix and the time; an entry that is neither a whole text nor a 32-bit integer
/// (nested lists, half a surrogate pair) is skipped with a warning.
/// </summary>
public sealed class PreferenceStore
{
    // Quotes inside a stored record stay \" as in {"saveKey":"{\"Level\":1}"}, not \u0022: the file is read by people too.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // An entry nested past the reader's usual depth is skipped alone rather than costing the whole file.
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = int.MaxValue };

    private readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);
    private readonly Func<DateTime> clock;
    private readonly DataFolderWrites writes;

    /// <param name="writes">Where failed writes are told, shared with the data folder's other files; the store's own when null.</param>
    public PreferenceStore(string filePath, Func<DateTime>? clock = null, DataFolderWrites? writes = null)
    {
        FilePath = filePath;
        this.clock = clock ?? (() => DateTime.UtcNow);
        this.writes = writes ?? new DataFolderWrites();
        Load();
    }

    public string FilePath { get; }

    /// <summary>Entries changed since the last flush.</summary>
    public bool IsDirty { get; private set; }

    public int Count => entries.Count;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        entries[key] = value;
        IsDirty = true;
    }

    public void SetInt(string key, int value)
    {
        entries[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (entries.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (entries.Count > 0)
        {
            entries.Clear();
            IsDirty = true;
        }
    }

    /// <summary>
    /// Writes the entries to disk if anything changed. A write that fails (read-only file or folder, full disk, the
    /// folder gone or a file in its place) is a warning the first time: the entries stay in memory, still changed,
    /// the old file stays as it was, and the next flush tries again.
    /// </summary>
    /// <returns>Whether the file now holds every entry.</returns>
    public bool Flush()
    {
        if (!IsDirty)
        {
            return true;
        }

        string temporary = FilePath + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Serialize();
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            RemoveHalfWritten(temporary);
            writes.Failed(FilePath, error);
            return false;
        }

        IsDirty = false;
        writes.Succeeded(FilePath);
        return true;
    }

    /// <summary>A full disk can leave part of the text in the temporary file; it is no save and goes.</summary>
    private static void RemoveHalfWritten(string temporary)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A folder that refuses the write may refuse the delete too; the next flush replaces the file anyway.
        }
    }

    /// <summary>The file's text as it would be written now.</summary>
    public string ToJson() => Encoding.UTF8.GetString(Serialize());

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                if (value is int number)
                {
                    writer.WriteNumber(key, number);
                }
                else
                {
                    writer.WriteString(key, (string)value);
                }
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            // An editor may have saved it with a UTF-8 byte-order mark: that is still the player's progress.
            ReadOnlyMemory<byte> text = File.ReadAllBytes(FilePath);
            if (text.Span.StartsWith("\uFEFF"u8))
            {
                text = text[3..];
            }

            using var document = JsonDocument.Parse(text, ReaderOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("the top level is not a JSON object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String && TryGetText(property.Value, out string? entry))
                {
                    entries[property.Name] = entry;
                }
                else if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int number))
                {
                    entries[property.Name] = number;
                }
                else
                {
                    PlatformLog.Warning($"the preference file {FilePath}: entry \"{property.Name}\" is neither a whole text nor a 32-bit integer; skipped it");
                }
            }
        }
        catch (Exception error) when (error is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            entries.Clear();
            MoveAside(error is JsonException or InvalidDataException ? "corrupt" : "unreadable", error.Message);
        }
    }

    /// <summary>False for a text with half a surrogate pair, which cannot be a .NET string.</summary>
    private static bool TryGetText(JsonElement value, [NotNullWhen(true)] out string? text)
    {
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }

    private void MoveAside(string what, string reason)
    {
        string aside = $"{FilePath}.bad-{clock():yyyyMMdd-HHmmss}";
        for (int n = 2; File.Exists(aside); n++)
        {
            // Two corrupt files in one second: keep both.
            aside = $"{FilePath}.bad-{clock():yyyyMMdd-HHmmss}-{n}";
        }

        try
        {
            File.Move(FilePath, aside);
            PlatformLog.Warning($"the preference file {FilePath} is {what} ({reason}); moved it to {aside} and started with no saved entries");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning($"the preference file {FilePath} is {what} ({reason}) and could not be moved aside ({error.Message}); started with no saved entries");
        }
    }
}
