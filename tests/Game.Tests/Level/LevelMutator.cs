/*
 * Turns a valid level text and a seed into one broken or unusual variant, plus a short note of the
 * change. Mutate parses the text into a node tree, Walk lists its nodes with their paths, and a
 * seeded draw picks the kind of change and its target. Edits to a value go through Replace, which
 * puts a placeholder in the tree and swaps it for raw characters after serialising, so the result
 * may be text that no JSON writer would produce. Deletions and repeats edit the tree itself, while
 * cuts and doubled parts work on the serialised string. The tree is parsed afresh on each call, so
 * the edits made to it do not carry over to the next.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Tests.Level;

/// <summary>
/// One random change to a level file, made again exactly from the same text and seed: a number pushed to an
/// extreme or scaled, a member deleted, a value of another type, the text cut short, or a part of it repeated.
/// </summary>
internal static class LevelMutator
{
    /// <summary>
    /// The placeholder as it looks once serialised, quotes included. Replacing the quotes too is
    /// what lets a bare 1e39 or NaN take its place instead of a string. It must stay in step with
    /// the value that Replace writes into the tree.
    /// </summary>
    private const string Marker = "\"@@raw@@\"";

    /// <summary>
    /// Kept as text so that a value reaches the file exactly as spelled. Several sit on either side
    /// of a type's limit: 3.4e38 fits a float and 3.5e38 does not, 2147483647 is the largest int
    /// and 2147483648 is one past it, and 1e-320 is a tiny double that becomes zero as a float.
    /// </summary>
    private static readonly string[] Extremes =
    [
        "1e308", "-1e308", "3.4e38", "3.5e38", "1e39", "-1e39", "1e-45", "1e-320", "0", "-0", "-1", "0.0001",
        "2147483647", "2147483648", "-2147483649", "99999999999999999999", "1e6", "-1e6", "1000", "5000", "250.0001",

        // The edges of the ranges a level may use.
        "250", "-250", "500", "0.5", "0.2", "60", "20", "100", "0.1", "0.01",
    ];

    /// <summary>A number made larger, smaller or turned round: an edit a designer might make.</summary>
    private static readonly float[] Factors = [-1f, 0.5f, 2f, 3f, 0.1f];

    /// <summary>Not numbers JSON knows: the file no longer parses, or a number arrives as text.</summary>
    private static readonly string[] NotNumbers = ["NaN", "Infinity", "-Infinity", "\"NaN\"", "\"1e3\"", "1e", "--1", "0x10"];

    /// <summary>
    /// Valid JSON throughout, so a file changed this way still parses and the trouble is left to
    /// whatever reads the values. The 7 and the texts can also land on a value of their own type.
    /// </summary>
    private static readonly string[] OtherTypes = ["\"text\"", "\"\"", "true", "null", "{}", "[]", "7", "[1]", "[[0, 0]]", "{ \"x\": 1 }"];

    private static readonly int[] Repeats = [2, 50, 250, 1500];

    private static readonly JsonDocumentOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The changed text and what was done, to be printed when it fails.</summary>
    public static (string Text, string Change) Mutate(string text, int seed)
    {
        // The seed governs all the draws below, so adding, removing or reordering a draw, or an
        // entry in the tables above, changes what an existing seed produces.
        var random = new Random(seed);
        // Comments are dropped here, so they are missing from the returned text as well. Text that
        // is not JSON throws before any change is made.
        var root = JsonNode.Parse(text, documentOptions: Reading)!;
        var places = new List<(JsonNode Node, string Path)>();
        Walk(root, "$", places);
        var numbers = places.FindAll(p => p.Node is JsonValue v && v.GetValueKind() == JsonValueKind.Number);
        // The root has no parent and so cannot be deleted or replaced. Array elements count here
        // as well as object members.
        var members = places.FindAll(p => p.Node.Parent is not null);
        var arrays = places.FindAll(p => p.Node is JsonArray { Count: > 0 });
        // Draws 0 to 7. Extremes own two of the eight values, and 7 goes to the default branch. So
        // does a kind whose list is empty: a level without numbers that draws 2 is cut or has a
        // part repeated instead.
        switch (random.Next(8))
        {
            case 0 or 1 when numbers.Count > 0:
                {
                    var (node, path) = numbers[random.Next(numbers.Count)];
                    string extreme = Extremes[random.Next(Extremes.Length)];
                    return (Replace(root, node, extreme), $"{path} = {extreme}");
                }

            case 2 when numbers.Count > 0:
                {
                    var (node, path) = numbers[random.Next(numbers.Count)];
                    string bad = NotNumbers[random.Next(NotNumbers.Length)];
                    return (Replace(root, node, bad), $"{path} = {bad}");
                }

            case 3 when numbers.Count > 0:
                {
                    var (node, path) = numbers[random.Next(numbers.Count)];
                    float factor = Factors[random.Next(Factors.Length)];
                    // The product is computed in double, so 250 times 2 gives "500", but 5 times
                    // 0.1f gives about 0.50000000745, because 0.1f is not exactly a tenth. The
                    // invariant culture keeps the decimal separator a point on any machine.
                    string scaled = (node.GetValue<double>() * factor).ToString("R", CultureInfo.InvariantCulture);
                    return (Replace(root, node, scaled), $"{path} = {scaled}");
                }

            case 4 when members.Count > 0:
                {
                    var (node, path) = members[random.Next(members.Count)];
                    Remove(node);
                    return (root.ToJsonString(), $"{path} deleted");
                }

            case 5 when members.Count > 0:
                {
                    var (node, path) = members[random.Next(members.Count)];
                    string other = OtherTypes[random.Next(OtherTypes.Length)];
                    return (Replace(root, node, other), $"{path} = {other}");
                }

            case 6 when arrays.Count > 0:
                {
                    var (node, path) = arrays[random.Next(arrays.Count)];
                    var array = (JsonArray)node;
                    var item = array[random.Next(array.Count)];
                    int times = Repeats[random.Next(Repeats.Length)];
                    for (int i = 0; i < times; i++)
                    {
                        // A node can have one parent only, so adding the item itself again would
                        // throw; a clone is needed per copy. A JSON null is a null reference here
                        // and is added as null. Copies go to the end: three items repeated 50
                        // times make 53.
                        array.Add(item?.DeepClone());
                    }

                    return (root.ToJsonString(), $"{path}: an item repeated {times} times");
                }

            default:
                {
                    // Serialised without indentation, so the positions in the note count
                    // characters of this compact form and not of the text passed in.
                    string whole = root.ToJsonString();
                    int cut = random.Next(whole.Length);
                    if (random.Next(2) == 0)
                    {
                        return (whole[..cut], $"cut after {cut} of {whole.Length} characters");
                    }

                    // The upper bound of Next is exclusive, hence the + 1. With 100 characters and
                    // a cut at 95, Min gives 5 and the length is 1 to 5, so Substring stays inside
                    // the text.
                    int length = random.Next(1, Math.Min(40, whole.Length - cut) + 1);
                    string part = whole.Substring(cut, length);
                    return (whole[..cut] + part + part + whole[cut..], string.Create(CultureInfo.InvariantCulture, $"\"{part}\" at {cut} written twice"));
                }
        }
    }

    /// <summary>
    /// Adds a node before its children, in document order, which makes an index drawn from the seed
    /// land on the same node each time. Paths grow on the way down, as in $.a[0].b. JSON nulls
    /// arrive as null references and are skipped, so they are never picked as targets.
    /// </summary>
    private static void Walk(JsonNode? node, string path, List<(JsonNode Node, string Path)> places)
    {
        if (node is null)
        {
            return;
        }

        places.Add((node, path));
        if (node is JsonObject obj)
        {
            foreach (var member in obj)
            {
                Walk(member.Value, $"{path}.{member.Key}", places);
            }
        }
        else if (node is JsonArray array)
        {
            for (int i = 0; i < array.Count; i++)
            {
                Walk(array[i], $"{path}[{i}]", places);
            }
        }
    }

    /// <summary>The whole text with <paramref name="node"/> written as <paramref name="raw"/>, which need not be JSON.</summary>
    private static string Replace(JsonNode root, JsonNode node, string raw)
    {
        // This changes the tree, so the node no longer belongs to it afterwards. A node without a
        // parent is left where it is, and the text then comes back without the raw value.
        Swap(node, JsonValue.Create("@@raw@@"));
        return root.ToJsonString().Replace(Marker, raw, StringComparison.Ordinal);
    }

    private static void Swap(JsonNode node, JsonNode with)
    {
        switch (node.Parent)
        {
            case JsonObject obj:
                obj[node.GetPropertyName()] = with;
                break;
            case JsonArray array:
                array[node.GetElementIndex()] = with;
                break;
        }
    }

    /// <summary>
    /// The name or index is asked of the node while it is still attached to its parent. Removing an
    /// array element moves the later ones down by one, so paths recorded earlier may no longer
    /// match.
    /// </summary>
    private static void Remove(JsonNode node)
    {
        switch (node.Parent)
        {
            case JsonObject obj:
                obj.Remove(node.GetPropertyName());
                break;
            case JsonArray array:
                array.RemoveAt(node.GetElementIndex());
                break;
        }
    }
}
