/*
 * Converts JSON to typed values and stores them in an object's authored fields. FillFields pairs
 * each JSON key with a field and hands its value to Read, which picks a branch by the field's
 * type; collections call Read again for their elements, and records go back to FillFields, so
 * nesting follows the data. Types with no branch of their own end in ReadReference, which loads an
 * asset or looks up an object through the scope. A problem thrown while a field is read stops at
 * the nearest FillFields, which reports it and goes on with its next field.
 */
using System.Collections;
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
            throw context.Error(path, $"expected an object of field values, found {ContentValue.Describe(fields)}");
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
                // The current value goes along so that a record can merge: with a = 5 and b = 7,
                // the JSON {"a": 1} leaves a = 1 and b = 7. Collections ignore it and are replaced
                // whole.
                var value = Read(context, field.FieldType, property.Value, fieldPath, scope, field.GetValue(target));
                // Needed for a merged record too: if it is a struct, Read has changed a boxed
                // copy. After a throw this line is skipped and the field keeps its old value.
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
        // Handled before the type branches because the typed readers reject null. It empties a
        // string, record or reference field and an int? field, while an int field reports a
        // problem.
        if (json.ValueKind == JsonValueKind.Null)
        {
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                ? null
                : throw context.Error(path, $"null is not {ContentLibrary.WithArticle(type.Name)}");
        }

        // From here on an int? field takes the same branch as an int.
        type = Nullable.GetUnderlyingType(type) ?? type;
        var value = new ContentValue(context, json, path);
        if (type == typeof(string))
        {
            return value.ReadString();
        }

        if (type == typeof(bool))
        {
            return value.ReadBool();
        }

        if (type == typeof(int))
        {
            return value.ReadInt();
        }

        if (type == typeof(long))
        {
            return value.ReadLong();
        }

        if (type == typeof(float))
        {
            return value.ReadFloat();
        }

        if (type == typeof(double))
        {
            return value.ReadDouble();
        }

        if (type.IsEnum)
        {
            // Names must match in case here, as ignoreCase stays false; a number works too.
            return value.ReadEnum(type);
        }

        if (type == typeof(Vector2))
        {
            return value.ReadVector2();
        }

        if (type == typeof(Vector3))
        {
            return value.ReadVector3();
        }

        if (type == typeof(Vector4))
        {
            return value.ReadVector4();
        }

        if (type == typeof(Quaternion))
        {
            // The JSON holds three angles in degrees, such as [0, 90, 0], not four quaternion
            // components.
            return value.ReadRotation();
        }

        if (type == typeof(Rect))
        {
            return value.ReadRect();
        }

        if (type == typeof(Color))
        {
            // No channel limit is passed, so [2, 0.5, 0] is accepted and keeps its 2.
            return value.ReadColor();
        }

        if (type.IsArray)
        {
            return ReadArray(context, type, json, path, scope);
        }

        // The type must be List itself; a field declared as IList falls through to the branches
        // below.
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

            // Array, list and dictionary elements come with no existing value, so each record
            // there starts from what its constructor sets. Bad fields inside are reported by the
            // nested call, and the record is still returned with the good ones.
            var record = existing ?? Create(context, type, path);
            FillFields(context, record, json, path, scope);
            return record;
        }

        return ReadReference(context, type, json, path, scope);
    }

    private static ContentException Expected(AssetReadContext context, string path, string what, JsonElement found) =>
        context.Error(path, $"expected {what}, found {ContentValue.Describe(found)}");

    /// <summary>
    /// Compares names exactly, so "Speed" does not match a field called "speed"; null lets the
    /// caller build the message.
    /// </summary>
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

    private static Array ReadArray(AssetReadContext context, Type type, JsonElement json, string path, ReferenceScope? scope)
    {
        // CreateInstance below makes one dimension only, so a field such as int[,] is turned away;
        // int[][] works, as its elements are arrays that Read handles in turn.
        if (json.ValueKind != JsonValueKind.Array || type.GetArrayRank() != 1)
        {
            throw Expected(context, path, "an array", json);
        }

        var elementType = type.GetElementType()!;
        var array = Array.CreateInstance(elementType, json.GetArrayLength());
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // A bad element throws out of the whole method: [1, "x", 3] for an int array reports
            // the path ending in [1], and the field keeps its previous array.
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
            // The indexer lets a repeated key overwrite the earlier value, where Add would throw
            // an ArgumentException that the ContentException handlers do not catch.
            dictionary[property.Name] = Read(context, arguments[1], property.Value, JsonPaths.Property(path, property.Name), scope, null);
        }

        return dictionary;
    }

    private static object Create(AssetReadContext context, Type type, string path)
    {
        try
        {
            // A private parameterless constructor is enough. An exception from inside the
            // constructor arrives as TargetInvocationException and is not turned into a content
            // problem.
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw context.Error(path, $"{type.Name} has no constructor without parameters");
        }
    }

    private static object? ReadReference(AssetReadContext context, Type type, JsonElement json, string path, ReferenceScope? scope)
    {
        // Interfaces count because a component may implement one; the lookup by type then finds
        // it.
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

        // The asset form is tried first and allows no other key, so an object with both "asset"
        // and "ref" is a problem, not a choice.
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

        // Without a scope there is no object tree to search; ObjectTreeBuilder supplies one for
        // component fields.
        if (scope is null)
        {
            throw context.Error(refPath, "only scene and template files can refer to objects; use {\"asset\": ...}");
        }

        var text = reference.GetString()!;
        // The path is resolved before "component" is looked at; an empty "ref" gives the scope's
        // root object.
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
            // The named type may be narrower than the field's, but must be assignable to it so
            // that the result can be stored.
            if (!type.IsAssignableFrom(componentType))
            {
                throw context.Error(componentPath, $"{componentType.Name} does not fit a {type.Name} field");
            }
        }

        if (componentType is null && type == typeof(SceneObject))
        {
            return target;
        }

        // Without "component" the field's own type is searched for, so a Transform field gets the
        // target's Transform.
        componentType ??= type;
        return target.GetComponent(componentType)
            ?? throw context.Error(refPath, $"ref \"{text}\": \"{target.Name}\" has no {componentType.Name}");
    }
}
