using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Platform.Content;
using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// Copies an object tree with its components and authored field values. References to objects and
/// components inside the copied tree point at their copies; references outside it are kept; arrays,
/// lists, dictionaries and serializable records are copied, assets are shared.
/// </summary>
public static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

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
        foreach (var pair in map)
        {
            if (pair.Key is Component original && original is not Transform)
            {
                CopyFields(original, pair.Value, map);
            }
        }

        return copy;
    }

    /// <summary>The authored fields of a type: public instance fields and those marked <see cref="AuthoredAttribute"/>, base types included.</summary>
    public static FieldInfo[] AuthoredFields(Type type) => FieldCache.GetOrAdd(type, static t => FindAuthoredFields(t));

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

    private static void CopyFields(object original, object copy, Dictionary<object, object> map)
    {
        var fields = AuthoredFields(original.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            field.SetValue(copy, CopyValue(field.GetValue(original), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case DataAsset:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var elementType = array.GetType().GetElementType()!;
                var arrayCopy = Array.CreateInstance(elementType, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                }

                return arrayCopy;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
            {
                list.Add(CopyValue(item, map));
            }

            return list;
        }

        // Checked before records: a dictionary is marked serializable too, but its entries are not fields.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dictionary = (IDictionary)Activator.CreateInstance(type)!;
            var entries = ((IDictionary)value).GetEnumerator();
            while (entries.MoveNext())
            {
                dictionary.Add(CopyValue(entries.Key, map)!, CopyValue(entries.Value, map));
            }

            return dictionary;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var record = Activator.CreateInstance(type)!;
            CopyFields(value, record, map);
            return record;
        }

        // Assets and anything else are shared between the template and its copies.
        return value;
    }

    private static FieldInfo[] FindAuthoredFields(Type type)
    {
        var result = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                {
                    continue;
                }

                if (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute)))
                {
                    result.Add(field);
                }
            }
        }

        return [.. result];
    }
}
