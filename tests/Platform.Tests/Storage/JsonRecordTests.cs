/*
 * Checks JsonRecord, which writes an object's public fields as compact JSON and reads JSON over an
 * existing object. Reading has two modes: without a callback a member of the wrong type throws,
 * with one it is reported and skipped.
 */
using System.Text.Json;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class JsonRecordTests
{
    private sealed class Progress
    {
        public int Level;
        /// <summary>
        /// Starts at 2, not 0, so a field that kept its value can be told from one reset to zero.
        /// </summary>
        public int Flasks = 2;
        public List<string> Genes = [];
    }

    [Fact]
    public void Writes_public_fields_in_declaration_order_without_spaces()
    {
        Assert.Equal("{\"Level\":0,\"Flasks\":2,\"Genes\":[]}", JsonRecord.Write(new Progress()));
        Assert.Equal("{\"Level\":3,\"Flasks\":4,\"Genes\":[\"Shark\"]}", JsonRecord.Write(new Progress { Level = 3, Flasks = 4, Genes = ["Shark"] }));
    }

    [Theory]
    [InlineData("{\"Level\":5}", 5, 2, 0)]
    [InlineData("{\"Flasks\":3,\"Unknown\":true}", 0, 3, 0)]
    [InlineData("{\"Genes\":[\"a\",\"b\"],\"Level\":1}", 1, 2, 2)]
    [InlineData("{}", 0, 2, 0)]
    public void Reading_over_a_record_replaces_present_fields_and_keeps_the_rest(string json, int level, int flasks, int genes)
    {
        // Members missing from the JSON leave the record's values alone, and unknown members are
        // ignored.
        var record = JsonRecord.ReadOver(json, new Progress());
        Assert.Equal(level, record.Level);
        Assert.Equal(flasks, record.Flasks);
        Assert.Equal(genes, record.Genes.Count);
    }

    /// <summary>
    /// Text cut short, a root that is not an object, and a value of the wrong type all end in a
    /// JsonException.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\":")]
    [InlineData("[]")]
    [InlineData("{\"Level\":\"five\"}")]
    public void Bad_json_is_reported(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonRecord.ReadOver(json, new Progress()));

    [Theory]
    [InlineData("{\"Level\":6,\"Flasks\":\"x\",\"Genes\":[\"Bat\"]}", 6, 2, 1, "Flasks")]
    [InlineData("{\"Level\":null,\"Flasks\":4,\"Genes\":{}}", 0, 4, 0, "Level,Genes")]
    [InlineData("{\"Level\":99999999999,\"Flasks\":3}", 0, 3, 0, "Level")]
    public void A_member_that_does_not_fit_its_field_keeps_the_field_and_the_others_are_read(string json, int level, int flasks, int genes, string unreadable)
    {
        var names = new List<string>();

        // The callback gets each unfitting member in the order of the JSON. 99999999999 counts as
        // one, being above the int limit of 2147483647, and so does null for a number.
        var record = JsonRecord.ReadOver(json, new Progress(), (member, _) => names.Add(member));

        Assert.Equal((level, flasks, genes), (record.Level, record.Flasks, record.Genes.Count));
        Assert.Equal(unreadable, string.Join(",", names));
        // The callback covers single members; a root that is not an object still throws.
        Assert.ThrowsAny<JsonException>(() => JsonRecord.ReadOver("[]", new Progress(), (_, _) => { }));
    }
}
