using Platform.Core;
using Platform.Storage;

namespace Velmar;

/// <summary>Records kept as JSON text in string entries of the preference store.</summary>
public static class SaveExtension
{
    /// <summary>Writes <paramref name="value"/>'s JSON as the entry <paramref name="id"/>; the store flushes on its own schedule.</summary>
    public static void Save<T>(T value, string id)
        where T : class => Engine.Current.Preferences.SetString(id, JsonRecord.Write(value));

    /// <summary>
    /// Reads the entry <paramref name="id"/>, if there is one, over <paramref name="value"/>: fields in the text
    /// replace the record's, absent ones stay, unknown names are ignored. Bad JSON throws <see cref="System.Text.Json.JsonException"/>.
    /// </summary>
    public static T Override<T>(string id, T value)
        where T : class => Override(id, value, null);

    /// <summary>
    /// As <see cref="Override{T}(string, T)"/>, but a member whose value does not fit its field goes to
    /// <paramref name="onUnreadableMember"/> and keeps the record's value, while the members that read well are kept.
    /// </summary>
    public static T Override<T>(string id, T value, Action<string, System.Text.Json.JsonException>? onUnreadableMember)
        where T : class
    {
        var preferences = Engine.Current.Preferences;
        return preferences.HasKey(id) ? JsonRecord.ReadOver(preferences.GetString(id), value, onUnreadableMember) : value;
    }

    /// <summary>A new record read from the entry <paramref name="id"/>, or <paramref name="defaultValue"/> if there is none.</summary>
    public static T Load<T>(string id, T defaultValue)
        where T : class, new()
    {
        var preferences = Engine.Current.Preferences;
        return preferences.HasKey(id) ? JsonRecord.Read<T>(preferences.GetString(id)) : defaultValue;
    }
}
