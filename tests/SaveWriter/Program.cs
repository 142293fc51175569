using System.Globalization;
using Platform.Storage;

namespace SaveWriter;

/// <summary>
/// Saves the player's record over and over into the preference store of the folder it is given, each save one
/// version on from the last: the record's level, a "version" entry and a long "padding" entry all tell the version,
/// so a file mixing two saves shows. Runs until killed.
/// </summary>
public static class Program
{
    public const int PaddingLength = 200_000;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SaveWriter DATA_FOLDER");
            return 2;
        }

        var store = new PreferenceStore(Path.Combine(args[0], "prefs.json"));
        int version = store.GetInt("version");
        while (true)
        {
            version++;
            store.SetString("saveKey", string.Create(CultureInfo.InvariantCulture, $"{{\"Level\":{version},\"Flasks\":2,\"Genes\":[]}}"));
            store.SetString("padding", new string((char)('a' + version % 26), PaddingLength));
            store.SetInt("version", version);
            if (!store.Flush())
            {
                return 1;
            }
        }
    }
}
