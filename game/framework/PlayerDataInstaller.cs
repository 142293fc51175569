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
    /// The defaults with the saved text read over them, then checked. Unreadable text keeps the defaults rather than
    /// stopping the start-up, a member of the wrong kind keeps its default while the others are kept, and a missing
    /// gene list or a negative count is put back to the default; each with a line in the development log. The next
    /// save replaces the text.
    /// </summary>
    public static PlayerData HandlePlayerData()
    {
        PlayerData record;
        try
        {
            record = SaveExtension.Override(saveKey, new PlayerData(), static (member, error) =>
                LogExtensions.Log($"The saved progress under \"{saveKey}\" has an unreadable \"{member}\" ({error.Message}); it keeps the defaults' value."));
        }
        catch (JsonException error)
        {
            LogExtensions.Log($"The saved progress under \"{saveKey}\" is not valid JSON ({error.Message}); starting from the defaults.");
            return new PlayerData();
        }

        return Checked(record);
    }

    private static PlayerData Checked(PlayerData record)
    {
        var defaults = new PlayerData();
        if (record.Genes is null)
        {
            LogExtensions.Log($"The saved progress under \"{saveKey}\" has no \"Genes\" list (null); starting with none.");
            record.Genes = defaults.Genes;
        }

        if (record.Level < 0)
        {
            LogExtensions.Log($"The saved progress under \"{saveKey}\" has a negative Level ({record.Level}); it keeps the defaults' value {defaults.Level}.");
            record.Level = defaults.Level;
        }

        if (record.Flasks < 0)
        {
            LogExtensions.Log($"The saved progress under \"{saveKey}\" has a negative Flasks ({record.Flasks}); it keeps the defaults' value {defaults.Flasks}.");
            record.Flasks = defaults.Flasks;
        }

        return record;
    }

    public void Save() => SaveExtension.Save(data, saveKey);
}
