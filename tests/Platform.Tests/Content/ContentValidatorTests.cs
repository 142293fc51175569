/*
 * Checks that ContentValidator.ValidateAll goes through a whole content folder and returns its
 * problems as a list instead of throwing at the first. Each test writes files, validates the root,
 * and then looks at the engine as well, because validation must not add objects to its scenes or
 * wake components.
 */
using Platform.Content;
using Platform.Core;
using static Platform.Tests.Content.ContentProbes;

namespace Platform.Tests.Content;

public sealed class ContentValidatorTests
{
    /// <summary>
    /// Twice has two bad fields and both must be listed, though the roster also refers to it. Enemy
    /// is broken and used by the scene, but is reported only under its own file. The readme and the
    /// font must give no entry.
    /// </summary>
    [Fact]
    public void CollectsEveryProblemOfEveryFileOnce()
    {
        using var folder = new ContentFolder()
            .Write("Genes/Good.asset.json", "{'type':'GeneProbe','fields':{'Id':'good'}}")
            .Write("Genes/Twice.asset.json", "{'type':'GeneProbe','fields':{'Mod':'Calm','Mood':'Furious','Id':'still read'}}")
            .Write("GenesContainer.asset.json", "{'type':'RosterProbe','fields':{'Genes':[{'asset':'Genes/Good'},{'asset':'Genes/Twice'}]}}")
            .Write("Broken.asset.json", "{'type':")
            .Write("Enemy.template.json", "{'version':1,'root':{'components':[{'type':'ArmProbe','fields':{'Gene':{'asset':'Genes/Gone'}}}]}}")
            .Write("Scenes/Main.scene.json", """
                {'version':1,'objects':[
                  {'name':'A','components':[{'type':'Wingz'},{'type':'ArmProbe','fields':{'Target':{'ref':'/Nobody'},'Speed':'fast'}}]},
                  {'template':'Enemy','name':'B'},
                  {'name':'C','layer':'Stand'}]}
                """)
            .Write("Tints/Pale.tint.json", "{'colour':[1,1,1]}")
            .Write("Notes/readme.json", "{ not content")
            .Write("fonts/Some.ttf", "not a font");
        // The fixture spells the key 'colour', so Require fails and the problem is placed at
        // $.color. ValidateAll receives only the root, so that entry also shows that it uses
        // readers registered on the engine's library.
        folder.Library.RegisterReader(".tint.json", typeof(TintProbe), context => new TintProbe
        {
            Color = context.ReadValue<Color>(context.Require(context.Json, "color", "$"), "$.color"),
        });

        var problems = ContentValidator.ValidateAll(folder.Root);

        // Sorting makes the comparison independent of the order of reporting, while duplicates are
        // kept, so a problem reported twice would fail the test.
        var found = problems.Select(p => $"{p.File} {p.JsonPath}").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(
            [
                "Broken.asset.json $",
                "Enemy.template.json $.root.components[0].fields.Gene.asset",
                "Genes/Twice.asset.json $.fields.Mod",
                "Genes/Twice.asset.json $.fields.Mood",
                "Scenes/Main.scene.json $.objects[0].components[0].type",
                "Scenes/Main.scene.json $.objects[0].components[1].fields.Speed",
                "Scenes/Main.scene.json $.objects[0].components[1].fields.Target.ref",
                "Scenes/Main.scene.json $.objects[2].layer",
                "Tints/Pale.tint.json $.color",
            ],
            found);
        Assert.Equal(0, folder.Engine.Scenes.RootCount);
    }

    [Fact]
    public void CleanContentHasNoProblemsAndLeavesTheRunningLibraryUntouched()
    {
        using var folder = new ContentFolder()
            .Write("Genes/Good.asset.json", "{'type':'GeneProbe','fields':{'Id':'good'}}")
            .Write("Scenes/Main.scene.json", "{'version':1,'objects':[{'name':'A','components':[{'type':'AwakeProbe'}]}]}");
        // The log is static and may hold names from earlier tests.
        AwakeProbe.Log.Clear();

        var problems = ContentValidator.ValidateAll(folder.Root);
        var gene = Assets.Load<GeneProbe>("Genes/Good");

        Assert.Empty(problems);
        // The scene file contains an AwakeProbe, so an empty log shows that checking it did not
        // bring the component to life.
        Assert.Empty(AwakeProbe.Log);
        // After validation the running library still loads the file and keeps handing out one
        // instance.
        Assert.Same(gene, Assets.Load<GeneProbe>("Genes/Good"));
        Assert.Equal(0, folder.Engine.Scenes.RootCount);
    }
}
