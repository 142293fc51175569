/*
 * Builds a damaged copy of a healthy saved-game file from a seed. Make parses the file, and the
 * record held as text inside it, into two trees and puts one to three rounds of random damage on
 * them. Tree damage happens at once, at a place picked from the list that Places returns; cuts and
 * repeats are only noted, and Damage carries them out on the written text. The record is written
 * back into the file before the file itself is written, and the steps are logged along the way.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Tests.Framework;

/// <summary>
/// One seeded random damage to a <c>prefs.json</c>: numbers pushed to extremes, members deleted, values swapped for
/// another kind, gene entries added, the text cut short or a piece of it repeated, in the saved record (the
/// "saveKey" text) or in the file around it. <see cref="Steps"/> says what was done, to run it again by its seed.
/// </summary>
internal sealed class PrefsMutation
{
    public const string SaveKey = "saveKey";

    /// <summary>
    /// A player's file past the last level: the most flasks, and as many genes owned as flasks, so one gene entry
    /// lost asks for more flasks than genes.
    /// </summary>
    public const string Healthy = "{\"saveKey\":\"{\\\"Level\\\":24,\\\"Flasks\\\":5,\\\"Genes\\\":[\\\"Shark\\\"]}\",\"Turtle\":1,\"Bat\":1,\"sound\":1,\"haptics\":0}";

    /// <summary>Stands for half a surrogate pair, which the tree cannot hold, until the text is written.</summary>
    private const string LoneSurrogate = "HALF-A-SURROGATE-PAIR";

    /// <summary>
    /// JSON number texts around the edges of a 32-bit integer: 2147483647 still fits, 2147483648 is
    /// one too many, and 1.5 does not fit an int at all.
    /// </summary>
    private static readonly string[] Extremes =
        ["2147483647", "-2147483648", "2147483648", "-1", "0", "999999999", "1000000000", "1e308", "-1e308", "1.5", "99999999999999999999999"];

    /// <summary>
    /// Each entry must be valid JSON, because Parse throws on anything else.
    /// </summary>
    private static readonly string[] Kinds =
        ["\"text\"", "\"\"", "true", "null", "[]", "{}", "[1,\"a\",null,{}]", "{\"Level\":{\"Level\":[]}}", "\"" + LoneSurrogate + "\"", Nested(100), Nested(3000)];

    private static readonly string[] Names = ["Turtle", "Bat", "Frog", "Shark", "Zebra", "Unicorn", "Level", "Flasks", "Genes", "saveKey", "sound", ""];

    /// <summary>
    /// Three rounds can put one 3000-deep nest at the bottom of another, about 9000 levels, so the
    /// limit must stay above that. The default of 64 would already refuse Nested(100).
    /// </summary>
    private static readonly JsonDocumentOptions Deep = new() { MaxDepth = 10_000 };
    private static readonly JsonSerializerOptions Writing = new() { MaxDepth = 10_000 };

    private PrefsMutation(string text, List<string> steps)
    {
        Text = text;
        Steps = steps;
    }

    /// <summary>The damaged file's text.</summary>
    public string Text { get; }

    public List<string> Steps { get; }

    /// <summary>
    /// A seed gives the same damage again because all choices come from this one Random in a fixed
    /// order. Adding, dropping or moving a draw, or changing the value arrays, changes what known
    /// seeds produce.
    /// </summary>
    public static PrefsMutation Make(int seed)
    {
        var random = new Random(seed);
        var steps = new List<string>();
        var file = JsonNode.Parse(Healthy)!.AsObject();
        JsonNode? record = JsonNode.Parse(file[SaveKey]!.GetValue<string>());
        // While true, the record tree is written back under saveKey at the end. It turns false
        // when that entry itself is deleted or swapped, since writing the record back would undo
        // the damage.
        bool recordInPlace = true;
        string? recordCut = null;
        string? fileCut = null;
        // The upper bound is exclusive, so there are one to three rounds. A round can leave no
        // step, as when a second cut of the record takes the place of the first.
        int count = random.Next(1, 4);
        for (int i = 0; i < count; i++)
        {
            bool inRecord = random.Next(3) > 0;
            // 0 sets an extreme number, 1 deletes, 2 swaps in another kind of value, 3 adds a
            // member, 4 cuts the text and 5 repeats a piece of it.
            int kind = random.Next(6);
            if (kind >= 4)
            {
                // Text damage, done once the tree is written out.
                if (inRecord)
                {
                    recordCut = kind == 4 ? "cut" : "repeat";
                }
                else
                {
                    fileCut = kind == 4 ? "cut" : "repeat";
                }

                continue;
            }

            // A record that was deleted or swapped for JSON null has no tree left to pick a place
            // from.
            if (inRecord && record is null)
            {
                continue;
            }

            var root = inRecord ? record! : file;
            var places = Places(root);
            if (!inRecord && kind != 1)
            {
                // The file stays an object; its whole text is damaged by cutting and repeating.
                places.RemoveAt(0);
            }

            // An emptied file lists just its root, which was removed above, so the draw below
            // would have nothing to pick.
            if (places.Count == 0)
            {
                continue;
            }

            var (parent, key, path) = places[random.Next(places.Count)];
            string where = (inRecord ? "record" : "file") + path;
            if (!inRecord && parent == file && key is string name && name == SaveKey)
            {
                recordInPlace = false;
            }

            switch (kind)
            {
                case 0:
                    string number = Extremes[random.Next(Extremes.Length)];
                    steps.Add($"{where} = {number}");
                    Replace(ref record, inRecord, parent, key, Parse(number));
                    break;
                case 1:
                    steps.Add($"delete {where}");
                    if (parent is null && inRecord)
                    {
                        record = null;
                    }
                    else if (parent is null)
                    {
                        // The object is emptied rather than replaced, so the file is written as {}
                        // unless a later round adds to it.
                        file.Clear();
                        recordInPlace = false;
                    }
                    else
                    {
                        Remove(parent, key!);
                    }

                    break;
                case 2:
                    string swapped = Kinds[random.Next(Kinds.Length)];
                    steps.Add($"{where} = {Short(swapped)}");
                    Replace(ref record, inRecord, parent, key, Parse(swapped));
                    break;
                default:
                    // A record that has become a number, a text or a list cannot take a member, so
                    // the addition goes to the file instead.
                    var target = inRecord && record is JsonObject recordObject ? recordObject : file;
                    string added = Names[random.Next(Names.Length)];
                    string value = random.Next(2) == 0 ? Extremes[random.Next(Extremes.Length)] : Kinds[random.Next(Kinds.Length)];
                    steps.Add($"{(target == file ? "file" : "record")}.{added} = {Short(value)}");
                    target[added] = Parse(value);
                    recordInPlace = recordInPlace && !(target == file && added == SaveKey);
                    break;
            }
        }

        if (recordInPlace)
        {
            // The placeholder must be replaced here, before the record becomes a string in the
            // file. Left in, it would be replaced in the file's own text, and the half pair would
            // damage the file's string instead of the record inside it. A null record is written
            // as empty text.
            string recordText = record is null ? "" : Halved(record.ToJsonString(Writing));
            recordText = Damage(recordText, recordCut, random, "record", steps);
            file[SaveKey] = recordText;
        }

        string text = Damage(Halved(file.ToJsonString(Writing)), fileCut, random, "file", steps);
        return new PrefsMutation(text, steps);
    }

    public override string ToString() => string.Join("; ", Steps);

    private static string Halved(string json) => json.Replace(LoneSurrogate, "\\ud800", StringComparison.Ordinal);

    private static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>
    /// Keeps the steps readable: Nested(100) is logged as twelve brackets and "...(200 chars)".
    /// </summary>
    private static string Short(string value) => value.Length > 24 ? value[..12] + $"...({value.Length} chars)" : value;

    /// <summary>
    /// Parsed anew for each use, because a JsonNode can have only one parent. The text "null" gives
    /// a null reference.
    /// </summary>
    private static JsonNode? Parse(string json) => JsonNode.Parse(json, documentOptions: Deep);

    /// <summary>Every member and list item of the tree with its path, and the tree itself (parent null, path "").</summary>
    private static List<(JsonNode? Parent, object? Key, string Path)> Places(JsonNode root)
    {
        // The root must stay first, since Make drops it by index 0. The healthy record gives five
        // places: the root, .Level, .Flasks, .Genes and .Genes[0].
        var places = new List<(JsonNode?, object?, string)> { (null, null, "") };
        var pending = new Stack<(JsonNode Node, string Path)>();
        pending.Push((root, ""));
        // An explicit stack instead of recursion keeps nests thousands of levels deep off the call
        // stack.
        while (pending.Count > 0)
        {
            var (node, path) = pending.Pop();
            if (node is JsonObject obj)
            {
                foreach (var (name, child) in obj)
                {
                    places.Add((obj, name, path + "." + name));
                    // JSON null is a null reference here: it is listed as a place to damage but
                    // has nothing inside to walk.
                    if (child is not null)
                    {
                        pending.Push((child, path + "." + name));
                    }
                }
            }
            else if (node is JsonArray array)
            {
                for (int i = 0; i < array.Count; i++)
                {
                    string item = string.Create(CultureInfo.InvariantCulture, $"{path}[{i}]");
                    places.Add((array, i, item));
                    if (array[i] is { } child)
                    {
                        pending.Push((child, item));
                    }
                }
            }
        }

        return places;
    }

    /// <summary>
    /// The record comes by reference because its root has no parent to set it through. The key is a
    /// name under an object and an index under a list, as Places recorded it.
    /// </summary>
    private static void Replace(ref JsonNode? record, bool inRecord, JsonNode? parent, object? key, JsonNode? value)
    {
        if (parent is JsonObject obj)
        {
            obj[(string)key!] = value;
        }
        else if (parent is JsonArray array)
        {
            array[(int)key!] = value;
        }
        else if (inRecord)
        {
            record = value;
        }
    }

    private static void Remove(JsonNode parent, object key)
    {
        if (parent is JsonObject obj)
        {
            obj.Remove((string)key);
        }
        else
        {
            ((JsonArray)parent).RemoveAt((int)key);
        }
    }

    private static string Damage(string text, string? how, Random random, string what, List<string> steps)
    {
        if (how is null || text.Length == 0)
        {
            return text;
        }

        if (how == "cut")
        {
            // The cut point is at most one short of the length, so at least the last character
            // goes; 0 leaves an empty text.
            int at = random.Next(text.Length);
            steps.Add(string.Create(CultureInfo.InvariantCulture, $"{what} cut to {at} of {text.Length} chars"));
            return text[..at];
        }

        int start = random.Next(text.Length);
        // The piece is 1 to 199 characters long, shortened where the text ends sooner.
        int length = Math.Min(random.Next(1, 200), text.Length - start);
        int times = random.Next(2, 50);
        steps.Add(string.Create(CultureInfo.InvariantCulture, $"{what} chars {start}..{start + length} repeated {times} times"));
        // The text up to the end of the piece already holds its first copy, so the loop adds times
        // - 1 more. With "abcdef", start 2, length 3 and times 2, "abcde" gains "cde" and then
        // "f", giving "abcdecdef".
        var built = new StringBuilder(text, 0, start + length, text.Length + (length * times));
        for (int i = 1; i < times; i++)
        {
            built.Append(text, start, length);
        }

        built.Append(text, start + length, text.Length - start - length);
        return built.ToString();
    }
}
