using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Platform.Storage;

/// <summary>
/// Plain records as JSON: <see cref="Write{T}"/> puts the public instance fields in declaration order without
/// spaces (<c>{"Level":0,"Flasks":2,"Genes":[]}</c>); <see cref="ReadOver{T}"/> reads JSON over an existing record:
/// members present replace the field, absent ones keep it, unknown names are ignored.
/// </summary>
public static class JsonRecord
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    // A member nested past the reader's usual depth is one unreadable member, not a record lost with all its others.
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = int.MaxValue };

    public static string Write<T>(T record) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            var fields = PublicFields(record.GetType());
            for (int i = 0; i < fields.Length; i++)
            {
                writer.WritePropertyName(fields[i].Name);
                JsonSerializer.Serialize(writer, fields[i].GetValue(record), fields[i].FieldType, Options);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads <paramref name="json"/> over <paramref name="record"/> and returns it; bad JSON throws <see cref="JsonException"/>.</summary>
    public static T ReadOver<T>(string json, T record) where T : class => ReadOver(json, record, null);

    /// <summary>
    /// Reads <paramref name="json"/> over <paramref name="record"/> member by member: a member whose value does not
    /// fit its field (a text where a number belongs, a list nested too deep, a text with half a surrogate pair) goes
    /// to <paramref name="onUnreadableMember"/> with its name and keeps the field as it was, while the members that
    /// read well are kept. Without a handler it throws, as does JSON that is not an object.
    /// </summary>
    public static T ReadOver<T>(string json, T record, Action<string, JsonException>? onUnreadableMember) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        using var document = JsonDocument.Parse(json, DocumentOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("A record's JSON must be an object.");
        }

        var fields = PublicFields(record.GetType());
        foreach (var property in document.RootElement.EnumerateObject())
        {
            for (int i = 0; i < fields.Length; i++)
            {
                if (fields[i].Name != property.Name)
                {
                    continue;
                }

                object? value;
                try
                {
                    value = property.Value.Deserialize(fields[i].FieldType, Options);
                }
                catch (Exception error) when (onUnreadableMember is not null && error is JsonException or InvalidOperationException)
                {
                    // A text with half a surrogate pair is refused as an invalid operation rather than as bad JSON.
                    onUnreadableMember(property.Name, error as JsonException ?? new JsonException(error.Message, error));
                    break;
                }

                fields[i].SetValue(record, value);
                break;
            }
        }

        return record;
    }

    /// <summary>A new record made from <paramref name="json"/> (fields absent from it keep the type's initial values).</summary>
    public static T Read<T>(string json) where T : class, new() => ReadOver(json, new T());

    private static FieldInfo[] PublicFields(Type type) =>
        Fields.GetOrAdd(type, static t => t.GetFields(BindingFlags.Instance | BindingFlags.Public));
}
