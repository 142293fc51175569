using System.Globalization;

namespace SpriteGen;

/// <summary>
/// Draws the game's UI pictures and writes them as PNG files: <c>dotnet run --project tools/SpriteGen -- content/sprites</c>.
/// Sliced pictures get a <c>.slice.json</c> beside them with the border the UI keeps unstretched.
/// The output is the same on every run, so regenerating changes no committed file unless the drawing changed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SpriteGen OUTPUT_FOLDER   (for example content/sprites)");
            return 1;
        }

        string root = args[0];
        var written = new List<string>();
        void Save(string name, Picture picture, int[]? border = null)
        {
            string path = Path.Combine(root, name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, PngEncoder.Encode(picture.Width, picture.Height, picture.ToBytes()));
            if (border is not null)
            {
                string edges = string.Join(",", border.Select(b => b.ToString(CultureInfo.InvariantCulture)));
                File.WriteAllText(Path.Combine(root, name + ".slice.json"), $"{{\"border\":[{edges}]}}\n");
            }

            written.Add(name);
        }

        Save("button_green", Buttons.Make(new Rgba(0.3f, 0.78f, 0.28f)), Buttons.Border);
        Save("button_grey", Buttons.Make(new Rgba(0.62f, 0.64f, 0.68f)), Buttons.Border);
        // The gene assets sit in the content folder the sprites folder belongs to.
        var genes = GeneRoster.Load(Path.Combine(root, ".."));
        foreach (var gene in genes)
        {
            Save($"genes/{gene.Id}", Badges.GeneIcon(gene));
        }

        Save("flask", Badges.FlaskIcon(new Rgba(0.2f, 0.8f, 0.95f)));

        // The window's icon: the first gene the player meets.
        Save("icon", Badges.GeneIcon(genes.First(gene => gene.Id == "Shark")));
        Save("hand", Hints.Hand());
        Save("tap_ring", Hints.TapRing());
        foreach (string phrase in new[] { "NICE!", "GREAT!", "AWESOME!", "UNSTOPPABLE!" })
        {
            Save($"phrases/{phrase.TrimEnd('!').ToLowerInvariant()}", Phrases.Make(phrase));
        }

        Save("reward_panel", Widgets.RewardPanel());
        Save("bar_frame", Widgets.BarFrame(), Widgets.BarBorder);
        Save("bar_fill", Widgets.BarFill());
        Save("skins/zebra", Widgets.ZebraSkin());
        Save("joystick_base", Widgets.JoystickBase());
        Save("joystick_knob", Widgets.JoystickKnob());
        Save("gear", Widgets.Gear());

        Console.WriteLine($"Wrote {written.Count} pictures to {root}.");
        return 0;
    }
}
