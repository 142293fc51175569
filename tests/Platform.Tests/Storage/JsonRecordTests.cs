using System.Text.Json;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class JsonRecordTests
{
    private sealed class Progress
    {
        public int Level;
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
        var record = JsonRecord.ReadOver(json, new Progress());
        Assert.Equal(level, record.Level);
        Assert.Equal(flasks, record.Flasks);
        Assert.Equal(genes, record.Genes.Count);
    }

    [Theory]
    [InlineData("{\"Level\":")]
    [InlineData("[]")]
    [InlineData("{\"Level\":\"five\"}")]
    public void Bad_json_is_reported(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonRecord.ReadOver(json, new Progress()));
}
