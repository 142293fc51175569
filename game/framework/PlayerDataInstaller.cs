using System.Text.Json;
using Platform.Core;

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
    /// stopping the start-up, a member of the wrong kind keeps its default while the others are kept, a missing
    /// gene list or a negative count is put back to the default and a level count past <see cref="PlayerData.MaxLevel"/>
    /// is read as that; each with a line in the development log naming the store file and the key. The next save
    /// replaces the text.
    /// </summary>
    public static PlayerData HandlePlayerData()
    {
        string where = $"{Engine.Current.Preferences.FilePath}, entry \"{saveKey}\"";
        PlayerData record;
        try
        {
            record = SaveExtension.Override(saveKey, new PlayerData(), (member, error) =>
                LogExtensions.Log($"{where}: the saved progress has an unreadable \"{member}\" ({error.Message}); it keeps the defaults' value."));
        }
        catch (JsonException error)
        {
            LogExtensions.Log($"{where}: the saved progress is not a JSON object ({error.Message}); starting from the defaults.");
            return new PlayerData();
        }

        return Checked(record, where);
    }

    private static PlayerData Checked(PlayerData record, string where)
    {
        var defaults = new PlayerData();
        if (record.Genes is null)
        {
            LogExtensions.Log($"{where}: the saved progress has no \"Genes\" list (null); starting with none.");
            record.Genes = defaults.Genes;
        }

        if (record.Level < 0)
        {
            LogExtensions.Log($"{where}: the saved progress has a negative Level ({record.Level}); it keeps the defaults' value {defaults.Level}.");
            record.Level = defaults.Level;
        }
        else if (record.Level > PlayerData.MaxLevel)
        {
            LogExtensions.Log($"{where}: the saved progress has a Level past the most counted ({record.Level}); it is read as {PlayerData.MaxLevel}.");
            record.Level = PlayerData.MaxLevel;
        }

        if (record.Flasks < 0)
        {
            LogExtensions.Log($"{where}: the saved progress has a negative Flasks ({record.Flasks}); it keeps the defaults' value {defaults.Flasks}.");
            record.Flasks = defaults.Flasks;
        }

        return record;
    }

    public void Save() => SaveExtension.Save(data, saveKey);
}
