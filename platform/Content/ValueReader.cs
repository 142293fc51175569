using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Content;

/// <summary>
/// Turns JSON values into field values by the field's type: numbers, strings, enums, vectors, colours,
/// collections, serializable records, references to objects in the file and references to assets.
/// </summary>
internal static class ValueReader
{
    /// <summary>Sets the authored fields of <paramref name="target"/> named in <paramref name="fields"/>; each bad field is one problem.</summary>
    public static void FillFields(AssetReadContext context, object target, JsonElement fields, string path, ReferenceScope? scope)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw context.Error(path, $"expected an object of field values, found {Describe(fields)}");
        }

        var type = target.GetType();
        var authored = TemplateCopier.AuthoredFields(type);
        foreach (var property in fields.EnumerateObject())
        {
            var fieldPath = JsonPaths.Property(path, property.Name);
            try
            {
                var field = FindField(authored, property.Name)
                    ?? throw context.Error(fieldPath, UnknownField(type, property.Name, authored));
                var value = Read(context, field.FieldType, property.Value, fieldPath, scope, field.GetValue(target));
                field.SetValue(target, value);
            }
            catch (ContentException problem)
            {
                context.Report(problem);
            }
        }
    }

    /// <summary>The value of <paramref name="json"/> as <paramref name="type"/>; a record merges into <paramref name="existing"/> when given.</summary>
    public static object? Read(AssetReadContext context, Type type, JsonElement json, string path, ReferenceScope? scope, object? existing)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                ? null
                : throw context.Error(path, $"null is not {ContentLibrary.WithArticle(type.Name)}");
        }

        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string))
        {
            return json.ValueKind == JsonValueKind.String ? json.GetString() : throw Expected(context, path, "a string", json);
        }

        if (type == typeof(bool))
        {
            return json.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected(context, path, "true or false", json),
            };
        }

        if (type == typeof(int))
        {
            return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int i) ? i : throw Expected(context, path, "a whole number", json);
        }

        if (type == typeof(long))
        {
            return json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long l) ? l : throw Expected(context, path, "a whole number", json);
        }

        if (type == typeof(float))
        {
            return (float)Number(context, json, path);
        }

        if (type == typeof(double))
        {
            return Number(context, json, path);
        }

        if (type.IsEnum)
        {
            return ReadEnum(context, type, json, path);
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Rect))
        {
            return ReadVector(context, type, json, path);
        }

        if (type == typeof(Color))
        {
            return ReadColor(context, json, path);
        }

        if (type.IsArray)
        {
            return ReadArray(context, type, json, path, scope);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadList(context, type, json, path, scope);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            return ReadDictionary(context, type, json, path, scope);
        }

        if (TemplateCopier.IsRecord(type))
        {
            if (json.ValueKind != JsonValueKind.Object)
            {
                throw Expected(context, path, $"an object with the fields of {type.Name}", json);
            }

            var record = existing ?? Create(context, type, path);
            FillFields(context, record, json, path, scope);
            return record;
        }

        return ReadReference(context, type, json, path, scope);
    }

    public static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {json.GetArrayLength()}",
        JsonValueKind.String => $"the string \"{json.GetString()}\"",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static ContentException Expected(AssetReadContext context, string path, string what, JsonElement found) =>
        context.Error(path, $"expected {what}, found {Describe(found)}");

    private static double Number(AssetReadContext context, JsonElement json, string path) =>
        json.ValueKind == JsonValueKind.Number ? json.GetDouble() : throw Expected(context, path, "a number", json);

    private static AuthoredField? FindField(AuthoredField[] fields, string name)
    {
        for (int i = 0; i < fields.Length; i++)
        {
            if (fields[i].Name == name)
            {
                return fields[i];
            }
        }

        return null;
    }

    private static string UnknownField(Type type, string name, AuthoredField[] authored)
    {
        var names = new string[authored.Length];
        for (int i = 0; i < authored.Length; i++)
        {
            names[i] = authored[i].Name;
        }

        return authored.Length == 0
            ? $"unknown field \"{name}\": {type.Name} has no authored fields"
            : $"unknown field \"{name}\" on {type.Name} (its fields: {string.Join(", ", names)})";
    }

    private static object ReadEnum(AssetReadContext context, Type type, JsonElement json, string path)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        var names = string.Join(", ", Enum.GetNames(type));
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long number))
        {
            var value = Enum.ToObject(type, number);
            return flags || Enum.IsDefined(type, value)
                ? value
                : throw context.Error(path, $"{number} is not a value of {type.Name} ({names})");
        }

        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            bool isName = text.Length > 0 && (char.IsLetter(text[0]) || text[0] == '_');
            if (isName && Enum.TryParse(type, text, ignoreCase: false, out var value))
            {
                return value!;
            }

            throw context.Error(path, $"\"{text}\" is not a value of {type.Name} ({names})");
        }

        throw Expected(context, path, $"a name of {type.Name} ({names})", json);
    }

    private static object ReadVector(AssetReadContext context, Type type, JsonElement json, string path)
    {
        int count = type == typeof(Vector2) ? 2 : type == typeof(Vector4) || type == typeof(Rect) ? 4 : 3;
        string shape = type == typeof(Quaternion) ? "[x, y, z] in degrees"
            : type == typeof(Rect) ? "[x, y, width, height]"
            : count == 2 ? "[x, y]" : count == 3 ? "[x, y, z]" : "[x, y, z, w]";
        Span<float> v = stackalloc float[4];
        ReadFloats(context, json, path, v[..count], shape);
        if (type == typeof(Vector2))
        {
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            return new Vector3(v[0], v[1], v[2]);
        }

        if (type == typeof(Vector4))
        {
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        return type == typeof(Quaternion) ? MathUtil.Euler(v[0], v[1], v[2]) : new Rect(v[0], v[1], v[2], v[3]);
    }

    private static void ReadFloats(AssetReadContext context, JsonElement json, string path, Span<float> into, string shape)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != into.Length)
        {
            throw Expected(context, path, shape, json);
        }

        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            into[i] = (float)Number(context, item, JsonPaths.Index(path, i));
            i++;
        }
    }

    private static Color ReadColor(AssetReadContext context, JsonElement json, string path)
    {
        const string shape = "a colour: [r, g, b], [r, g, b, a] (0 to 1) or \"#RRGGBB\" / \"#RRGGBBAA\"";
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            if (text.Length is 7 or 9 && text[0] == '#'
                && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint hex))
            {
                if (text.Length == 7)
                {
                    hex = (hex << 8) | 0xFF;
                }

                return new Color((hex >> 24) / 255f, ((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
            }

            throw Expected(context, path, shape, json);
        }

        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4)
        {
            Span<float> c = stackalloc float[4];
            c[3] = 1f;
            ReadFloats(context, json, path, c[..json.GetArrayLength()], shape);
            return new Color(c[0], c[1], c[2], c[3]);
        }

        throw Expected(context, path, shape, json);
    }

    private static Array ReadArray(AssetReadContext context, Type type, JsonElement json, string path, ReferenceScope? scope)
    {
        if (json.ValueKind != JsonValueKind.Array || type.GetArrayRank() != 1)
        {
            throw Expected(context, path, "an array", json);
        }

        var elementType = type.GetElementType()!;
        var array = Array.CreateInstance(elementType, json.GetArrayLength());
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            array.SetValue(Read(context, elementType, item, JsonPaths.Index(path, i), scope, null), i);
            i++;
        }

        return array;
    }

    private static IList ReadList(AssetReadContext context, Type type, JsonElement json, string path, ReferenceScope? scope)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Expected(context, path, "an array", json);
        }

        var elementType = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type)!;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            list.Add(Read(context, elementType, item, JsonPaths.Index(path, i), scope, null));
            i++;
        }

        return list;
    }

    private static IDictionary ReadDictionary(AssetReadContext context, Type type, JsonElement json, string path, ReferenceScope? scope)
    {
        var arguments = type.GetGenericArguments();
        if (arguments[0] != typeof(string))
        {
            throw context.Error(path, $"a dictionary field needs string keys to be set from content, not {arguments[0].Name}");
        }

        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Expected(context, path, "an object of key to value", json);
        }

        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var property in json.EnumerateObject())
        {
            dictionary[property.Name] = Read(context, arguments[1], property.Value, JsonPaths.Property(path, property.Name), scope, null);
        }

        return dictionary;
    }

    private static object Create(AssetReadContext context, Type type, string path)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw context.Error(path, $"{type.Name} has no constructor without parameters");
        }
    }

    private static object? ReadReference(AssetReadContext context, Type type, JsonElement json, string path, ReferenceScope? scope)
    {
        bool canRef = type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;
        if (type.IsValueType || type.IsPointer)
        {
            throw context.Error(path, $"a {type.Name} field cannot be set from content");
        }

        var forms = canRef ? "{\"asset\": ...} or {\"ref\": ...}" : "{\"asset\": ...}";
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Expected(context, path, $"{forms} for a {type.Name} field", json);
        }

        if (json.TryGetProperty("asset", out var asset))
        {
            context.CheckKeys(json, path, "asset");
            var assetPath = JsonPaths.Property(path, "asset");
            if (asset.ValueKind != JsonValueKind.String)
            {
                throw Expected(context, assetPath, "an asset path", asset);
            }

            return context.LoadAsset(asset.GetString()!, type, assetPath);
        }

        if (json.TryGetProperty("ref", out var reference))
        {
            if (!canRef)
            {
                throw context.Error(path, $"a {{\"ref\": ...}} fills object, transform or component fields; {type.Name} is none of them");
            }

            return ReadObjectReference(context, type, json, reference, path, scope);
        }

        throw Expected(context, path, $"{forms} for a {type.Name} field", json);
    }

    private static object ReadObjectReference(AssetReadContext context, Type type, JsonElement json, JsonElement reference, string path, ReferenceScope? scope)
    {
        context.CheckKeys(json, path, "ref", "component");
        var refPath = JsonPaths.Property(path, "ref");
        if (reference.ValueKind != JsonValueKind.String)
        {
            throw Expected(context, refPath, "a path of object names", reference);
        }

        if (scope is null)
        {
            throw context.Error(refPath, "only scene and template files can refer to objects; use {\"asset\": ...}");
        }

        var text = reference.GetString()!;
        var target = scope.Resolve(context, text, refPath);
        Type? componentType = null;
        if (json.TryGetProperty("component", out var componentName))
        {
            var componentPath = JsonPaths.Property(path, "component");
            if (componentName.ValueKind != JsonValueKind.String)
            {
                throw Expected(context, componentPath, "a component type name", componentName);
            }

            componentType = ContentTypes.Require(context, componentName.GetString()!, typeof(Component), componentPath);
            if (!type.IsAssignableFrom(componentType))
            {
                throw context.Error(componentPath, $"{componentType.Name} does not fit a {type.Name} field");
            }
        }

        if (componentType is null && type == typeof(SceneObject))
        {
            return target;
        }

        componentType ??= type;
        return target.GetComponent(componentType)
            ?? throw context.Error(refPath, $"ref \"{text}\": \"{target.Name}\" has no {componentType.Name}");
    }
}
