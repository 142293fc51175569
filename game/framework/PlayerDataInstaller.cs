using System.Text.Json;

namespace Velmar;

/// <summary>
/// Reads the saved progress at start-up (defaults when there is none or it is unreadable), hands the record
/// to every system through the injection list and writes it back on every save.
/// </summary>
public sealed class PlayerDataInstaller : Installer
{
    public const string saveKey = "saveKey";

    private PlayerData data = new();

    public override int Order => 2;

    public override void Process()
    {
        data = HandlePlayerData();
        Bootstrap.itemsToInject.Add(data);
        Bootstrap.SaveEvent += Save;

        var preferences = SceneObject.Engine.Preferences;
        SceneObject.Engine.Report.PlayerJson = () => preferences.HasKey(saveKey) ? preferences.GetString(saveKey) : null;
    }

    /// <summary>
    /// The defaults with the saved text read over them. Unreadable text keeps the defaults rather than stopping
    /// the start-up; the next save replaces it.
    /// </summary>
    public static PlayerData HandlePlayerData()
    {
        try
        {
            return SaveExtension.Override(saveKey, new PlayerData());
        }
        catch (JsonException error)
        {
            LogExtensions.Log($"The saved progress under \"{saveKey}\" is not valid JSON ({error.Message}); starting from the defaults.");
            return new PlayerData();
        }
    }

    public void Save() => SaveExtension.Save(data, saveKey);
}
