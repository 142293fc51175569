namespace Game.Tests.Architecture;

/// <summary>
/// The folders of game/, each with its namespace and the folders it may use: the map docs/ARCHITECTURE.md shows
/// in its Layers table. Uses run one way, from a row to rows above it, so no two folders depend on each other.
/// </summary>
internal static class GameLayers
{
    /// <summary>The folder of game/'s top: the files directly in game/.</summary>
    public const string Root = "GameSetup.cs";

    private static readonly string[] Lower = ["data", "figure", "actors", "framework", "signals"];

    private static readonly string[] Features = ["laboratory", "level", "combat", "screens", "audio"];

    public static IReadOnlyList<Layer> All { get; } =
    [
        new("data", "GeneDash.Data", [], "records, enumerations and configuration use nothing of the game"),
        new("figure", "GeneDash.Figure", ["data"], "the stick figure is made of limbs and slots only"),
        new("actors", "GeneDash.Actors", ["data"],
            "the shared record and the parts of the scene every feature uses sit below the framework and the signals, which carry them"),
        new("framework", "Velmar", ["data", "actors"], "the framework runs systems that hold the shared record, and nothing of a feature"),
        new("signals", "GeneDash.Signals", ["data", "actors"], "signals carry records and shared actors, never a feature's types"),
        .. Array.ConvertAll(Features, feature => new Layer(feature, "GeneDash." + char.ToUpperInvariant(feature[0]) + feature[1..], Lower,
            "features meet through signals and the shared record, never through one another")),
        new("autoplay", "GeneDash.Autoplay", [.. Lower, .. Features], "the built-in player reads every feature's scene as a player would; no feature knows it"),
        new("editor", "GeneDash.Editor", [.. Lower, .. Features], "the level editor's model reads and checks levels as the game does; no feature knows it"),
        new("editor/view", "GeneDash.Editor.View", [.. Lower, .. Features, "editor"], "the editor's window shows and edits the editor's model; the model knows nothing of it"),
        new(Root, "GeneDash", [.. Lower, .. Features, "autoplay", "editor", "editor/view"], "the game's set-up puts every part on the engine; nothing in game/ uses it"),
    ];

    /// <summary>The row of a namespace; null for a namespace that is no folder's.</summary>
    public static Layer? OfNamespace(string? name)
    {
        foreach (var layer in All)
        {
            if (layer.Namespace == name)
            {
                return layer;
            }
        }

        return null;
    }

    /// <summary>The row of a folder (or <see cref="Root"/>); null for a folder with no row.</summary>
    public static Layer? OfFolder(string folder)
    {
        foreach (var layer in All)
        {
            if (layer.Folder == folder)
            {
                return layer;
            }
        }

        return null;
    }

    /// <summary>One folder of game/, the namespace its files declare and the folders its types may use.</summary>
    public sealed record Layer(string Folder, string Namespace, string[] MayUse, string Why)
    {
        public bool Allows(Layer other) => other == this || Array.IndexOf(MayUse, other.Folder) >= 0;
    }
}
