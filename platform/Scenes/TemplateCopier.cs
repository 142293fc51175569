using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Platform.Content;
using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// Copies an object tree with its components and authored values. References to objects and components inside
/// the copied tree point at their copies; references outside it are kept; assets (data assets, templates,
/// materials, meshes and every other kind content loads), engine modules and immutable objects are shared.
/// Everything else a copy holds is its own: arrays, lists, dictionaries, sets and records are copied, and a field
/// whose object cannot be copied keeps what the copy's own constructor put there.
/// </summary>
public static class TemplateCopier
{
    private const BindingFlags DeclaredInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, AuthoredField[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> ImmutableCache = new();
    private static readonly ConcurrentDictionary<Type, bool> PlainStructCache = new();

    /// <summary>Copies <paramref name="template"/> into the scene, under <paramref name="parent"/> or at the root.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation) =>
        Instantiate(template, parent, position, rotation, null);

    /// <summary>As <see cref="Instantiate(SceneObject, Transform?, Vector3?, Quaternion?)"/>, filling <paramref name="map"/> from originals to copies.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation, Dictionary<object, object>? map)
    {
        var copy = CopyDetached(template, map);
        var engine = copy.Engine;

        // Placed first and woken last, so its awake and enable already see where it stands.
        if (parent is not null)
        {
            parent.AttachChildForCopy(copy.Transform);
        }
        else
        {
            engine.Scenes.AddRoot(copy);
        }

        if (position is { } p)
        {
            copy.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            copy.Transform.Rotation = r;
        }

        engine.Dispatcher.RefreshActivation(copy);
        return copy;
    }

    /// <summary>Copies a tree without placing it in the scene (a new template).</summary>
    public static SceneObject CopyDetached(SceneObject source, Dictionary<object, object>? map = null)
    {
        map ??= [];
        var copy = CopyTree(source, map);
        var components = new List<KeyValuePair<object, object>>(map.Count);
        foreach (var pair in map)
        {
            if (pair.Key is Component original && original is not Transform)
            {
                components.Add(pair);
            }
        }

        var state = new CopyState(map);
        for (int i = 0; i < components.Count; i++)
        {
            CopyFields(components[i].Key, components[i].Value, state);
        }

        return copy;
    }

    /// <summary>
    /// The authored values of a type, base types included: public instance fields, fields marked
    /// <see cref="AuthoredAttribute"/>, and auto-properties marked on the property or on its field (by the property's name).
    /// </summary>
    internal static AuthoredField[] AuthoredFields(Type type) => FieldCache.GetOrAdd(type, static t => FindAuthoredFields(t));

    /// <summary>
    /// A record: a plain class of the game or engine with a constructor without parameters, or a struct, whose
    /// authored fields content fills and copies carry. Assets, objects, components, immutable and system types are not.
    /// </summary>
    internal static bool IsRecord(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || type.IsInterface || type.IsArray || type.Assembly == typeof(object).Assembly
            || typeof(Delegate).IsAssignableFrom(type) || typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
            || typeof(EngineModule).IsAssignableFrom(type) || typeof(Engine).IsAssignableFrom(type) || AssetTypes.IsAsset(type))
        {
            return false;
        }

        if (type.IsValueType)
        {
            return true;
        }

        return !type.IsAbstract && !IsImmutable(type)
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = SceneObject.CreateDetached(source.Name, source.Engine);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var st = source.Transform;
        copy.Transform.SetLocalDirect(st.LocalPosition, st.LocalRotation, st.LocalScale);
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var made = copy.AddComponent(component.GetType());
            made.Enabled = component.Enabled;
            map[component] = made;
        }

        for (int i = 0; i < st.ChildCount; i++)
        {
            var child = CopyTree(st.GetChild(i).SceneObject, map);
            copy.Transform.AttachChildForCopy(child.Transform);
        }

        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        return copy;
    }

    private static void CopyFields(object original, object copy, CopyState state)
    {
        var fields = AuthoredFields(original.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            if (TryCopy(field.GetValue(original), state, out var value))
            {
                field.SetValue(copy, value);
            }
        }
    }

    /// <summary>The copy's own value for <paramref name="value"/>; false when it cannot be copied (a delegate, a class it cannot make).</summary>
    private static bool TryCopy(object? value, CopyState state, out object? copy)
    {
        copy = value;
        switch (value)
        {
            case null or string or DataAsset or EngineModule or Engine:
                // Engine-wide services are the same for every copy, like assets.
                return true;
            case SceneObject or Component:
                copy = state.Objects.TryGetValue(value, out var mapped) ? mapped : value;
                return true;
            case Delegate:
                copy = null;
                return false;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || AssetTypes.IsAsset(type))
        {
            return true;
        }

        // One original gives one copy: two fields sharing a list share the copied list, and a cycle ends.
        if (state.Values.TryGetValue(value, out var done))
        {
            copy = done;
            return true;
        }

        if (type.IsValueType)
        {
            copy = IsPlainStruct(type) ? value : CopyStruct(value, state);
            return true;
        }

        if (value is Array array)
        {
            copy = CopyArray(array, state);
            return true;
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>))
            {
                copy = CopyList((IList)value, type, state);
                return true;
            }

            if (definition == typeof(Dictionary<,>))
            {
                copy = CopyDictionary((IDictionary)value, type, state);
                return true;
            }

            if (definition == typeof(HashSet<>))
            {
                copy = CopySet(value, type, state);
                return true;
            }
        }

        if (IsImmutable(type))
        {
            return true;
        }

        if (IsRecord(type))
        {
            var record = Activator.CreateInstance(type, nonPublic: true)!;
            state.Values.Add(value, record);
            CopyFields(value, record, state);
            copy = record;
            return true;
        }

        copy = null;
        return false;
    }

    private static object CopyStruct(object value, CopyState state)
    {
        // A boxed copy keeps every field; the authored ones that hold objects get their own copies.
        var boxed = RuntimeHelpers.GetObjectValue(value)!;
        CopyFields(value, boxed, state);
        return boxed;
    }

    private static Array CopyArray(Array array, CopyState state)
    {
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        state.Values.Add(array, copy);
        for (int i = 0; i < array.Length; i++)
        {
            if (TryCopy(array.GetValue(i), state, out var item))
            {
                copy.SetValue(item, i);
            }
        }

        return copy;
    }

    private static IList CopyList(IList list, Type type, CopyState state)
    {
        var copy = (IList)Activator.CreateInstance(type, list.Count)!;
        state.Values.Add(list, copy);
        foreach (var item in list)
        {
            copy.Add(TryCopy(item, state, out var itemCopy) ? itemCopy : null);
        }

        return copy;
    }

    private static IDictionary CopyDictionary(IDictionary dictionary, Type type, CopyState state)
    {
        var copy = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(dictionary))!;
        state.Values.Add(dictionary, copy);
        var entries = dictionary.GetEnumerator();
        while (entries.MoveNext())
        {
            if (TryCopy(entries.Key, state, out var key) && key is not null)
            {
                copy[key] = TryCopy(entries.Value, state, out var item) ? item : null;
            }
        }

        return copy;
    }

    private static object CopySet(object set, Type type, CopyState state)
    {
        var copy = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(set))!;
        state.Values.Add(set, copy);
        var add = type.GetMethod("Add")!;
        var item = new object?[1];
        foreach (var element in (IEnumerable)set)
        {
            if (TryCopy(element, state, out item[0]))
            {
                add.Invoke(copy, item);
            }
        }

        return copy;
    }

    /// <summary>A struct whose authored fields hold only plain values, so copying it copies everything.</summary>
    private static bool IsPlainStruct(Type type) => PlainStructCache.GetOrAdd(type, static t =>
    {
        foreach (var field in AuthoredFields(t))
        {
            var fieldType = field.FieldType;
            if (!(fieldType.IsPrimitive || fieldType.IsEnum || fieldType == typeof(string) || (fieldType.IsValueType && fieldType != t && IsPlainStruct(fieldType))))
            {
                return false;
            }
        }

        return true;
    });

    /// <summary>A class whose every instance field is read-only (a C# record with init properties): it holds no state to own.</summary>
    private static bool IsImmutable(Type type) => ImmutableCache.GetOrAdd(type, static t =>
    {
        for (var level = t; level is not null && level != typeof(object); level = level.BaseType)
        {
            foreach (var field in level.GetFields(DeclaredInstance))
            {
                if (!field.IsInitOnly)
                {
                    return false;
                }
            }
        }

        return true;
    });

    private static AuthoredField[] FindAuthoredFields(Type type)
    {
        var result = new List<AuthoredField>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(DeclaredInstance))
            {
                if (field.IsDefined(typeof(CompilerGeneratedAttribute)))
                {
                    if (PropertyOf(field) is { } name
                        && (field.IsDefined(typeof(AuthoredAttribute)) || t.GetProperty(name, DeclaredInstance)?.IsDefined(typeof(AuthoredAttribute)) == true))
                    {
                        result.Add(new AuthoredField(name, field.IsInitOnly ? throw NotSettable(t, name) : field));
                    }

                    continue;
                }

                if (!field.IsInitOnly && (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute))))
                {
                    result.Add(new AuthoredField(field.Name, field));
                }
            }

            foreach (var property in t.GetProperties(DeclaredInstance))
            {
                if (property.IsDefined(typeof(AuthoredAttribute)) && t.GetField($"<{property.Name}>k__BackingField", DeclaredInstance) is null)
                {
                    throw NotSettable(t, property.Name);
                }
            }
        }

        return [.. result];
    }

    private static InvalidOperationException NotSettable(Type type, string property) =>
        new($"{type.Name}.{property} is marked [Authored] but is not an auto-property with a setter: mark a field instead.");

    /// <summary>"Speed" for the backing field "&lt;Speed&gt;k__BackingField" of an auto-property.</summary>
    private static string? PropertyOf(FieldInfo field)
    {
        var name = field.Name;
        int end = name.IndexOf(">k__BackingField", StringComparison.Ordinal);
        return name.Length > 0 && name[0] == '<' && end > 1 ? name[1..end] : null;
    }

    private sealed class CopyState(Dictionary<object, object> objects)
    {
        public Dictionary<object, object> Objects { get; } = objects;

        public Dictionary<object, object> Values { get; } = new(ReferenceEqualityComparer.Instance);
    }
}
