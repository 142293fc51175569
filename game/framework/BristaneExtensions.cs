using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Velmar;

/// <summary>Scene look-ups, enumeration names and a random pick from a range.</summary>
public static class BristaneExtensions
{
    /// <summary>Stores the first <typeparamref name="T"/> on the active scene objects in <paramref name="field"/>.</summary>
    public static void FindOnScene<T>(ref T? field)
        where T : Component => field = Engine.Current.Scenes.FindComponent<T>();

    /// <summary><paramref name="field"/> if it is set and alive, else the first <typeparamref name="T"/> on the active scene objects.</summary>
    public static T? FindOrUse<T>(T? field)
        where T : Component => field is { IsDestroyed: false } ? field : Engine.Current.Scenes.FindComponent<T>();

    public static string GetName<TEnum>(this TEnum value)
        where TEnum : struct, Enum => value.ToString();

    public static string[] GetNames<TEnum>(this TEnum[] values)
        where TEnum : struct, Enum
    {
        var names = new string[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            names[i] = values[i].ToString();
        }

        return names;
    }

    /// <summary>A random float from <c>minmax.X</c> to <c>minmax.Y</c>, both included.</summary>
    public static float FromMinMax(this Vector2 minmax) => Engine.Current.Random.Range(minmax.X, minmax.Y);
}
