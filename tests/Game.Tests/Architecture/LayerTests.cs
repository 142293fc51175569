/*
 * Holds the folders of game/ to the table in GameLayers from three sides: the namespace a file
 * declares, the uses found in the compiled assembly and in the source text, and the table in
 * docs/ARCHITECTURE.md. The checks lean on one another, because the compiled scan knows a type's
 * folder by its namespace alone and so speaks for folders just as long as files declare their
 * folder's namespace. GameFiles supplies the source files and FolderOf turns a path into the key
 * of a row. The two checks on the code gather their findings in a list and assert at the end, so
 * one run reports them together.
 */
using System.Text.RegularExpressions;
using GeneDash;

namespace Game.Tests.Architecture;

/// <summary>
/// game/'s folders stay in one-way layers: each file declares its folder's namespace, no type uses a folder its
/// layer may not use (read from the compiled game, and from each file's using lines, qualified names and names of
/// the top's types, since a constant's use leaves no trace in the compiled code), and docs/ARCHITECTURE.md shows the
/// same table.
/// </summary>
public sealed partial class LayerTests
{
    private static readonly string Root = Repository.Root;

    private static readonly string GameFolder = Path.Combine(Root, "game");

    [Fact]
    public void EveryFileDeclaresItsFoldersNamespace()
    {
        var wrong = new List<string>();
        foreach (var file in GameFiles())
        {
            var layer = GameLayers.OfFolder(FolderOf(file));
            // With no line that NamespaceLine matches, declared stays null, which equals no row's
            // namespace, so the file is reported as declaring none.
            string? declared = NamespaceLine().Match(File.ReadAllText(file)) is { Success: true } match ? match.Groups[1].Value : null;
            if (layer is null)
            {
                wrong.Add($"{Relative(file)}: its folder has no row in the layers (add one here and in docs/ARCHITECTURE.md)");
            }
            else if (declared != layer.Namespace)
            {
                wrong.Add($"{Relative(file)}: declares {declared ?? "no namespace"}, its folder's is {layer.Namespace}");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void NoTypeUsesAFolderItsLayerMayNotUse()
    {
        var wrong = new List<string>();
        foreach (var (type, used) in TypeReferences.Of(typeof(GameSetup).Assembly))
        {
            // The lookup gives null for a type with no namespace or one outside the table; such a
            // type has no layer to break.
            var layer = GameLayers.OfNamespace(type.Namespace);
            if (layer is null)
            {
                continue;
            }

            foreach (var other in used)
            {
                var otherLayer = GameLayers.OfNamespace(other.Namespace);
                if (otherLayer is not null && !layer.Allows(otherLayer))
                {
                    wrong.Add($"{FileOf(layer, type)}: {type.FullName} uses {other.FullName} ({FileOf(otherLayer, other)}); {Forbidden(layer, otherLayer)}");
                }
            }
        }

        // Every game namespace sees the top's types without a using line: look for their names.
        var root = GameLayers.OfFolder(GameLayers.Root)!;
        var rootTypes = new List<string>();
        foreach (var type in typeof(GameSetup).Assembly.GetExportedTypes())
        {
            if (type.Namespace == root.Namespace)
            {
                rootTypes.Add(type.Name);
            }
        }

        foreach (var file in GameFiles())
        {
            var layer = GameLayers.OfFolder(FolderOf(file));
            if (layer is null)
            {
                // EveryFileDeclaresItsFoldersNamespace already reports a folder without a row, so
                // it is passed over here.
                continue;
            }

            // Comments and strings go first, so a name that stands in prose or in a message does
            // not count as a use.
            string code = Code(File.ReadAllText(file));
            // The longest name is tried first: GeneDash.Data.Item gives GeneDash.Data, while
            // GeneDash.GameSetup() falls back to GeneDash, the top. The file's own namespace line
            // matches too, but Allows accepts a layer's use of itself.
            foreach (Match mention in NamespaceMention().Matches(code))
            {
                var otherLayer = GameLayers.OfNamespace(mention.Groups[1].Value);
                if (otherLayer is not null && !layer.Allows(otherLayer))
                {
                    wrong.Add($"{Relative(file)}: names {mention.Groups[1].Value}; {Forbidden(layer, otherLayer)}");
                }
            }

            foreach (string name in rootTypes)
            {
                // No row lists the top in its MayUse, so the search runs for the files of the
                // other folders and skips the top's own. The lookbehind rejects longer identifiers
                // and names after a dot: for GameSetup, neither MyGameSetup nor x.GameSetup
                // matches.
                if (!layer.Allows(root) && Regex.IsMatch(code, $@"(?<![\w.]){name}\b"))
                {
                    wrong.Add($"{Relative(file)}: names {name} (game/{name}.cs); {Forbidden(layer, root)}");
                }
            }
        }

        // A file that names one namespace several times yields equal messages; Distinct drops the
        // repeats, and the ordinal sort keeps the report in the same order on any machine.
        wrong.Sort(StringComparer.Ordinal);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Distinct()));
    }

    /// <summary>The scan sees a use in a field's type and one that only a method body makes (a generic call's argument).</summary>
    [Theory]
    [InlineData("Velmar.GameSystem", "GeneDash.Actors.GameData")]
    [InlineData("GeneDash.Actors.ProjectileComponent", "GeneDash.Actors.ProjectileCollisionEnterSignal")]
    public void TheScanSeesUsesInFieldsAndInMethodBodies(string user, string used)
    {
        var assembly = typeof(GameSetup).Assembly;
        var uses = TypeReferences.Of(assembly);

        // With throwOnError a renamed or moved type stops the test with its name, instead of
        // passing a null on to the lookup.
        Assert.Contains(assembly.GetType(used, throwOnError: true)!, uses[assembly.GetType(user, throwOnError: true)!]);
    }

    [Fact]
    public void TheArchitectureMapShowsTheSameLayers()
    {
        string map = File.ReadAllText(Path.Combine(Root, "docs", "ARCHITECTURE.md"));
        var shown = new Dictionary<string, string[]>();
        foreach (Match row in MapRow().Matches(map))
        {
            string folder = row.Groups[1].Value;
            var mayUse = new List<string>();
            foreach (Match word in Word().Matches(row.Groups[3].Value))
            {
                // Words in the cell that are no folder's name are dropped. A misspelt folder is
                // dropped as well, and then shows up below as a difference between the two sets.
                if (GameLayers.OfFolder(word.Value) is not null)
                {
                    mayUse.Add(word.Value);
                }
            }

            shown[folder] = [.. mayUse];
            // A folder the document shows but the layers lack gives null here, which cannot equal
            // the captured namespace, so a stray row fails as well.
            Assert.True(GameLayers.OfFolder(folder)?.Namespace == row.Groups[2].Value,
                $"docs/ARCHITECTURE.md gives {folder} the namespace {row.Groups[2].Value}");
        }

        foreach (var layer in GameLayers.All)
        {
            Assert.True(shown.TryGetValue(layer.Folder, out var mayUse), $"docs/ARCHITECTURE.md's Layers table has no row for {layer.Folder}");
            Assert.True(
                new HashSet<string>(mayUse).SetEquals(layer.MayUse),
                $"docs/ARCHITECTURE.md lets {layer.Folder} use {string.Join(", ", mayUse)}; the layers here say {string.Join(", ", layer.MayUse)}");
        }

        // By now each folder shown has a row and each row is shown, so the counts can differ only
        // if GameLayers.All lists a folder twice.
        Assert.Equal(GameLayers.All.Count, shown.Count);
    }

    /// <summary>
    /// The reason quoted is normally the user's own, but for a use of the top it is the top's,
    /// since that row is the one that says nothing may use it.
    /// </summary>
    private static string Forbidden(GameLayers.Layer user, GameLayers.Layer used) =>
        $"{user.Folder} may not use {used.Folder} ({user.Folder} may use {(user.MayUse.Length == 0 ? "nothing of the game" : string.Join(", ", user.MayUse))}: " +
        $"{(used.Folder == GameLayers.Root ? used.Why : user.Why)})";

    private static IEnumerable<string> GameFiles()
    {
        foreach (var file in Directory.EnumerateFiles(GameFolder, "*.cs", SearchOption.AllDirectories))
        {
            // Relative gives a path such as game/obj/X.cs, so element 1 is the first name below
            // game/. For a file directly in game/ that is the file's own name, which passes.
            string first = Relative(file).Split('/')[1];
            if (first is not ("bin" or "obj"))
            {
                yield return file;
            }
        }
    }

    /// <summary>
    /// Gives the key OfFolder expects: game/X.cs gives Root, game/level/sub/X.cs gives level, and
    /// game/editor/view/X.cs gives editor/view, as that pair has a row.
    /// </summary>
    private static string FolderOf(string file)
    {
        string[] parts = Path.GetRelativePath(GameFolder, file).Split(Path.DirectorySeparatorChar);
        if (parts.Length == 1)
        {
            return GameLayers.Root;
        }

        // A sub-folder with a row of its own (editor/view) is a layer of its own.
        string sub = parts.Length > 2 ? parts[0] + "/" + parts[1] : "";
        // For a file directly in a first-level folder sub is empty, which matches no row, so the
        // first part is taken.
        return GameLayers.OfFolder(sub) is not null ? sub : parts[0];
    }

    /// <summary>
    /// Builds the path from the type's name, for messages only; the disk is not consulted. The
    /// arity mark of a generic type is cut off, so Pool`1 becomes Pool.cs.
    /// </summary>
    private static string FileOf(GameLayers.Layer layer, Type type)
    {
        string name = type.Name.Split('`')[0] + ".cs";
        return layer.Folder == GameLayers.Root ? $"game/{name}" : $"game/{layer.Folder}/{name}";
    }

    private static string Relative(string file) => Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>The file's code without its comments and string literals.</summary>
    private static string Code(string text) => CommentOrString().Replace(text, "");

    /// <summary>
    /// Matches the file-scoped form at the start of a line; a namespace with braces does not match.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>A using line or a qualified name of one of the game's namespaces.</summary>
    [GeneratedRegex(@"(?<![\w.])(Velmar|GeneDash(?:\.Editor\.View|\.[A-Z]\w*)?)(?=\s*;|\.[A-Z])")]
    private static partial Regex NamespaceMention();

    /// <summary>
    /// The order of the alternatives matters: raw strings come before ordinary ones, or their first
    /// two quotes would pass for an empty string. Strings and comments share one pattern so that
    /// whichever starts first wins, and a // inside a string does not cut off the rest of the line.
    /// </summary>
    [GeneratedRegex(@"""""""[\s\S]*?""""""|@""(?:[^""]|"""")*""|\$?""(?:\\.|[^""\\\n])*""|//[^\n]*|/\*[\s\S]*?\*/")]
    private static partial Regex CommentOrString();

    /// <summary>A row of the Layers table: `game/folder/` or `game/GameSetup.cs`, its `namespace`, a description, and what it may use.</summary>
    [GeneratedRegex(@"^\| `game/(\w+(?:/\w+)?(?:\.cs)?)/?` \| `([\w.]+)` \| [^|\n]* \| ([^|\n]*) \|$", RegexOptions.Multiline)]
    private static partial Regex MapRow();

    /// <summary>
    /// Dots and slashes belong to a word, so editor/view and GameSetup.cs stay whole.
    /// </summary>
    [GeneratedRegex(@"[\w./]+")]
    private static partial Regex Word();
}
