/*
 * Checks how .asset.json files become data assets: conversion of each kind of field, sharing of
 * loaded instances, and readers registered for other suffixes. The tests start from the same set
 * of files, to which some add more, and load through the static Assets or the folder's own
 * library, which must give the same objects. Loading one asset also loads what its fields refer
 * to, so a single call can reach several files.
 */
using System.Numerics;
using Platform.Content;
using Platform.Core;
using Platform.Scenes;
using static Platform.Tests.Content.ContentProbes;

namespace Platform.Tests.Content;

public sealed class DataAssetTests
{
    /// <summary>
    /// Shark and Bat refer to each other on purpose, so any load of one has to cope with a loop.
    /// Shark gives its type by full name and Bat by short name, and both forms must work.
    /// </summary>
    private static ContentFolder Folder() => new ContentFolder()
        .Write("Genes/Shark.asset.json", """
            {'type':'Platform.Tests.Content.ContentProbes+GeneProbe','fields':{
              'Id':'shark','Owned':true,'Big':5000000000,'Precise':0.125,
              'Mood':'Angry','Sides':'Left, Right',
              'Size':[1,2],'Offset':[1,2,3],'Extra':[1,2,3,4],'Turn':[0,90,0],
              'Tint':'#FF8000','Glow':[0.5,0.25,1,0.5],'Area':[10,20,30,40],
              'Levels':[1,3,5],
              'Slots':[{'Name':'Head','Weight':3,'Mood':2},{'Name':'Tail'}],
              'Main':{'Weight':9},
              'Range':{'Min':-1,'Max':1.5},
              'Weights':{'bite':0.75,'swim speed':2},
              'hidden':4,
              'Next':{'asset':'Genes/Bat'},
              'Effect':{'asset':'Effects/Splash'},
              'EffectArm':{'asset':'Effects/Splash'}}}
            """)
        .Write("Genes/Bat.asset.json", "{'type':'GeneProbe','fields':{'Id':'bat','Mood':0,'Next':{'asset':'Genes/Shark'}}}")
        .Write("Effects/Splash.template.json", "{'version':1,'root':{'components':[{'type':'ArmProbe'}]}}")
        .Write("GenesContainer.asset.json", "{'type':'RosterProbe','fields':{'Genes':[{'asset':'Genes/Shark'},{'asset':'Genes/Bat'}]}}");

    [Fact]
    public void FieldsOfEveryKindAreFilled()
    {
        using var folder = Folder();

        var shark = Assets.Load<GeneProbe>("Genes/Shark");

        Assert.Equal("Genes/Shark", shark.AssetPath);
        Assert.Equal("shark", shark.Id);
        Assert.True(shark.Owned);
        // Five billion does not fit in an int, so the value must be read as a long all the way.
        Assert.Equal(5_000_000_000L, shark.Big);
        Assert.Equal(0.125, shark.Precise);
        Assert.Equal(Mood.Angry, shark.Mood);
        Assert.Equal(Sides.Left | Sides.Right, shark.Sides);
        Assert.Equal(new Vector2(1, 2), shark.Size);
        Assert.Equal(new Vector3(1, 2, 3), shark.Offset);
        Assert.Equal(new Vector4(1, 2, 3, 4), shark.Extra);
        // Rotations are compared by the angle between them, as the conversion from degrees may
        // round. [0,90,0] is a quarter turn about Y.
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, 90, 0), shark.Turn) < 0.01f);
        // In #FF8000 the middle pair, hex 80, is 128, hence 128 / 255. With no alpha given, the
        // colour is opaque.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), shark.Tint);
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.5f), shark.Glow);
        Assert.Equal(new Rect(10, 20, 30, 40), shark.Area);
        Assert.Equal([1, 3, 5], shark.Levels);
        Assert.Equal(2, shark.Slots.Count);
        // The file gives this mood as the number 2, which is Sleepy, while the asset's own mood is
        // given by name.
        Assert.Equal(("Head", 3, Mood.Sleepy), (shark.Slots[0].Name, shark.Slots[0].Weight, shark.Slots[0].Mood));
        Assert.Equal(("Tail", 1), (shark.Slots[1].Name, shark.Slots[1].Weight));
        // Only Weight is in the file. The name comes from the field's initialiser, so the reader
        // must keep what it does not find.
        Assert.Equal(("main", 9), (shark.Main.Name, shark.Main.Weight));
        Assert.Equal((-1f, 1.5f), (shark.Range.Min, shark.Range.Max));
        Assert.Equal(new Dictionary<string, float> { ["bite"] = 0.75f, ["swim speed"] = 2f }, shark.Weights);
        Assert.Equal(4f, shark.Hidden);
        var splash = Assets.Load<SceneObject>("Effects/Splash");
        Assert.Same(splash, shark.Effect);
        // Both fields hold the same path; the type of the field decides whether it receives the
        // template's object or the component on it.
        Assert.Same(splash.GetComponent<ArmProbe>(), shark.EffectArm);
    }

    [Fact]
    public void EveryUserOfAPathSharesOneInstance()
    {
        using var folder = Folder();

        // Loading the roster first brings in both genes, so the later loads by path must find
        // those and not build new ones.
        var roster = Assets.Load<RosterProbe>("GenesContainer");
        var shark = Assets.Load<GeneProbe>("Genes/Shark");
        var bat = folder.Library.Load<DataAsset>("Genes/Bat");

        Assert.Same(roster, Assets.Load<RosterProbe>("GenesContainer"));
        Assert.Same(shark, roster.Genes[0]);
        Assert.Same(bat, roster.Genes[1]);
        Assert.Same(bat, shark.Next);
        // Shark to Bat and back again ends at the very same Shark, which shows that the loop is
        // closed with the instance already being loaded.
        Assert.Same(shark, ((GeneProbe)bat).Next);
    }

    [Fact]
    public void RegisteredReadersServeTheirOwnKind()
    {
        using var folder = Folder()
            .Write("Tints/Red.tint.json", "{'color':'#FF0000'}")
            .Write("Genes/Painted.asset.json", "{'type':'GeneProbe','fields':{'Paint':{'asset':'Tints/Red'}}}")
            .Write("Genes/Misfit.asset.json", "{'type':'GeneProbe','fields':{'Next':{'asset':'Tints/Red'}}}");
        // The path passed to ReadValue is where an error in the colour would be reported.
        folder.Library.RegisterReader(".tint.json", typeof(TintProbe), context => new TintProbe
        {
            Color = context.ReadValue<Color>(context.Require(context.Json, "color", "$"), "$.color"),
        });

        var painted = Assets.Load<GeneProbe>("Genes/Painted");
        // The tint file itself is good; the error is that it cannot go into a GeneProbe field, so
        // it names the referring file and field.
        var error = Assert.Throws<ContentException>(() => Assets.Load<GeneProbe>("Genes/Misfit"));

        // What a custom reader makes is shared by path just like a data asset.
        Assert.Same(Assets.Load<TintProbe>("Tints/Red"), painted.Paint);
        Assert.Equal(Color.Red, painted.Paint!.Color);
        Assert.Equal(("Genes/Misfit.asset.json", "$.fields.Next.asset"), (error.File, error.JsonPath));
        Assert.Contains("is a TintProbe, not a GeneProbe", error.Problem);
    }
}
