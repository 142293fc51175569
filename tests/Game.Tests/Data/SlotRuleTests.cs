/*
 * Checks which gene wins each body slot, and whose skin the set takes, when several genes are
 * placed in order. Gene turns the short text of a row into GeneData; SlotRule.Decide then fills
 * the slot dictionary and returns the skin, and both are compared with the row.
 */
using GeneDash.Data;
using Platform.Rendering;

namespace Game.Tests.Data;

public sealed class SlotRuleTests
{
    /// <summary>
    /// Genes in placing order, "ID Slot=weight ..." separated by "|"; the expected slots as "Slot=ID ..." and the ID of
    /// the gene whose skin the set takes ("" for none). Every gene carries a skin of its own name.
    /// </summary>
    public static TheoryData<string, string, string> Sets => new()
    {
        { "", "", "" },
        { "A Head=0.5", "Head=A", "" },
        { "A Head=0.5 | B Head=0.8", "Head=B", "" },
        { "B Head=0.8 | A Head=0.5", "Head=B", "" },
        { "A Head=0.5 | B Head=0.5", "Head=A", "" },
        { "B Head=0.5 | A Head=0.5", "Head=B", "" },
        { "A Head=0.5 | B Head=0.8 | C Head=0.6", "Head=C", "" },
        { "A Head=0.5 | C Head=0.6 | B Head=0.8", "Head=B", "" },
        { "A Head=0.5 Arms=0.3 | B Arms=0.7", "Head=A Arms=B", "" },
        { "A Arms=0.7 | B Head=0.5 Arms=0.3", "Arms=A Head=B", "" },
        { "A Coloring=0.5 Legs=0.2", "Coloring=A Legs=A", "A" },
        { "A Coloring=0.5 | B Coloring=0.9", "Coloring=B", "B" },
        { "A Coloring=0.9 | B Coloring=0.5", "Coloring=A", "A" },
        { "A Coloring=0.5 | B Coloring=0.5 | C Head=1", "Coloring=A Head=C", "A" },
    };

    /// <summary>
    /// The rows fit a rule in which a later gene takes a slot by outweighing the gene placed there
    /// first, not the one holding it now: after A at 0.5 and B at 0.8, C at 0.6 wins because 0.6
    /// &gt; 0.5. On equal weights the earlier gene stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sets))]
    public void Each_slot_goes_to_the_gene_its_weights_choose(string placed, string slots, string skinOf)
    {
        var genes = placed.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Gene).ToList();
        // The stale Tail entry must be gone afterwards, even for the row without genes, so Decide
        // has to clear the dictionary it is given.
        var decided = new Dictionary<PartBodyID, string> { [PartBodyID.Tail] = "left from the last set" };

        var skin = SlotRule.Decide(genes, decided);

        var expected = slots.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.Split('='))
            .ToDictionary(s => Enum.Parse<PartBodyID>(s[0]), s => s[1]);
        // Sorted by slot, since a dictionary promises no order.
        Assert.Equal(expected.OrderBy(e => e.Key), decided.OrderBy(e => e.Key));
        Assert.Equal(skinOf, skin?.Name ?? "");
    }

    private static GeneData Gene(string text)
    {
        // "A Head=0.5 Arms=0.3" becomes gene A with two parts. The invariant culture keeps 0.5
        // readable where the decimal mark is a comma.
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var parts = words.Skip(1).Select(w => w.Split('=')).Select(w => new PartBody
        {
            PartBodyID = Enum.Parse<PartBodyID>(w[0]),
            Weight = float.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture),
        });
        return new GeneData { ID = words[0], BodyParts = [.. parts], SkinMat = new Material(words[0]) };
    }
}
