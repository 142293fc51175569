/*
 * Checks that content which cannot be loaded fails with an error naming the file, the JSON path
 * and the problem. A table of small broken fixtures drives one theory, and separate tests cover
 * repeated loads, a missing component, paths that leave the content folder and readers that throw
 * on their own. Each test makes a ContentFolder, which writes the fixtures to disk and owns the
 * engine. The static Assets calls depend on that engine being the current one, so the folder must
 * stay undisposed until the last load.
 */
using Platform.Content;
using Platform.Scenes;
using static Platform.Tests.Content.ContentProbes;

namespace Platform.Tests.Content;

public sealed class ContentErrorTests
{
    /// <summary>
    /// The smallest valid template: one object with a name and no components or children. The cases
    /// rely on what it lacks, such as the child "Moss" or an ArmProbe. Single quotes become double
    /// quotes when ContentFolder writes it.
    /// </summary>
    private const string Rock = "{'version':1,'root':{'name':'Rock'}}";

    /// <summary>Each case: files (name, JSON pairs), what to load, and the file, JSON path and words the error must carry.</summary>
    public static TheoryData<string, string[], string, string, string, string> Cases => new()
    {
        {
            "bad JSON syntax",
            ["Genes/Bad.asset.json", "{'type':'GeneProbe',\n 'fields':{'Id':'x',}}}"],
            "Genes/Bad", "Genes/Bad.asset.json", "$", "bad JSON at line 2"
        },
        {
            "unknown field",
            ["Genes/Typo.asset.json", "{'type':'GeneProbe','fields':{'Id':'x','Mod':'Calm'}}"],
            "Genes/Typo", "Genes/Typo.asset.json", "$.fields.Mod", "unknown field \"Mod\" on GeneProbe"
        },
        {
            "unknown data asset type",
            ["Genes/Alien.asset.json", "{'type':'Game.Nowhere.AlienGene'}"],
            "Genes/Alien", "Genes/Alien.asset.json", "$.type", "unknown data asset type \"Game.Nowhere.AlienGene\""
        },
        {
            "a component used as a data asset type",
            ["Genes/Arm.asset.json", "{'type':'Platform.Tests.Content.ContentProbes+ArmProbe'}"],
            "Genes/Arm", "Genes/Arm.asset.json", "$.type", "is not a data asset"
        },
        {
            "unknown component type",
            ["Enemy.template.json", "{'version':1,'root':{'children':[{'name':'Body','components':[{'type':'ArmProbe'},{'type':'Wingz'}]}]}}"],
            "Enemy", "Enemy.template.json", "$.root.children[0].components[1].type", "unknown component type \"Wingz\""
        },
        {
            "unresolved ref",
            ["Enemy.template.json", "{'version':1,'root':{'components':[{'type':'ArmProbe','fields':{'Hand':{'ref':'Body/Foot'}}}],'children':[{'name':'Body'}]}}"],
            "Enemy", "Enemy.template.json", "$.root.components[0].fields.Hand.ref", "\"Body\" has no child \"Foot\""
        },
        {
            "ref to an object without the component",
            ["Enemy.template.json", "{'version':1,'root':{'components':[{'type':'ArmProbe','fields':{'Partner':{'ref':'Body'}}}],'children':[{'name':'Body'}]}}"],
            "Enemy", "Enemy.template.json", "$.root.components[0].fields.Partner.ref", "\"Body\" has no ArmProbe"
        },
        {
            "wrong asset type",
            ["Enemy.template.json", "{'version':1,'root':{'components':[{'type':'ArmProbe','fields':{'Gene':{'asset':'Props/Rock'}}}]}}", "Props/Rock.template.json", Rock],
            "Enemy", "Enemy.template.json", "$.root.components[0].fields.Gene.asset", "Props/Rock.template.json is an object template, not a GeneProbe"
        },
        {
            "missing asset",
            ["Genes/Lonely.asset.json", "{'type':'GeneProbe','fields':{'Next':{'asset':'Genes/Nobody'}}}"],
            "Genes/Lonely", "Genes/Lonely.asset.json", "$.fields.Next.asset", "no content file for \"Genes/Nobody\" (looked for Genes/Nobody.asset.json"
        },
        {
            "missing asset loaded from code",
            [],
            "Genes/Nobody", "Genes/Nobody", "$", "expected a GeneProbe"
        },
        {
            "template cycle",
            ["A.template.json", "{'version':1,'root':{'children':[{'template':'B'}]}}", "B.template.json", "{'version':1,'root':{'children':[{'name':'Deep','children':[{'template':'A'}]}]}}"],
            "A", "B.template.json", "$.root.children[0].children[0].template", "template cycle: A -> B -> A"
        },
        {
            "bad enum name",
            ["Genes/Moody.asset.json", "{'type':'GeneProbe','fields':{'Mood':'Furious'}}"],
            "Genes/Moody", "Genes/Moody.asset.json", "$.fields.Mood", "\"Furious\" is not a value of Mood (Calm, Angry, Sleepy)"
        },
        {
            "wrong JSON kind in a list of records",
            ["Genes/Slots.asset.json", "{'type':'GeneProbe','fields':{'Slots':[{'Name':'Head'},{'Weight':'heavy'}]}}"],
            "Genes/Slots", "Genes/Slots.asset.json", "$.fields.Slots[1].Weight", "expected a whole number, found the string \"heavy\""
        },
        {
            "vector of the wrong length",
            ["Enemy.template.json", "{'version':1,'root':{'position':[1,2]}}"],
            "Enemy", "Enemy.template.json", "$.root.position", "expected [x, y, z]"
        },
        {
            "vector with an item that is not a number",
            ["Enemy.template.json", "{'version':1,'root':{'position':[1,'up',3]}}"],
            "Enemy", "Enemy.template.json", "$.root.position[1]", "expected a number, found the string \"up\""
        },
        {
            "vector with an item past a float",
            ["Enemy.template.json", "{'version':1,'root':{'scale':[1,1,1e300]}}"],
            "Enemy", "Enemy.template.json", "$.root.scale[2]", "expected a number a float holds, found the number 1e300"
        },
        {
            "override of a child that is not there",
            ["Squad.template.json", "{'version':1,'root':{'children':[{'template':'Props/Rock','overrides':[{'path':'Moss','active':false}]}]}}", "Props/Rock.template.json", Rock],
            "Squad", "Squad.template.json", "$.root.children[0].overrides[0].path", "\"Rock\" has no child \"Moss\""
        },
        {
            "misspelt node key",
            ["Enemy.template.json", "{'version':1,'root':{'name':'E','childs':[]}}"],
            "Enemy", "Enemy.template.json", "$.root.childs", "unknown key \"childs\""
        },
        {
            "object ref in a data asset",
            ["Genes/Ref.asset.json", "{'type':'GeneProbe','fields':{'Effect':{'ref':'Body'}}}"],
            "Genes/Ref", "Genes/Ref.asset.json", "$.fields.Effect.ref", "only scene and template files can refer to objects"
        },
        {
            "unsupported version",
            ["Enemy.template.json", "{'version':2,'root':{}}"],
            "Enemy", "Enemy.template.json", "$.version", "unsupported version 2"
        },
    };

    /// <summary>
    /// Writes the files of one case, loads one path and compares the error with the expected parts.
    /// In the "template cycle" case A pulls in B and B pulls in A again, so the error names
    /// B.template.json, where the circle closes, and not the A that was asked for. In "missing
    /// asset loaded from code" there is no file to blame, so the asset path stands in the file's
    /// place and the JSON path is "$".
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ErrorNamesFileJsonPathAndProblem(string what, string[] files, string load, string file, string jsonPath, string problem)
    {
        using var folder = new ContentFolder();
        // The array is flat, with a name at each even index and its JSON right after it, so its
        // length must be even. An empty array writes nothing.
        for (int i = 0; i < files.Length; i += 2)
        {
            folder.Write(files[i], files[i + 1]);
        }

        // The requested type follows from the path: "Genes/" means a GeneProbe and anything else
        // an object template. A new case has to keep to this naming, or it will fail for the wrong
        // type instead of the problem it is about.
        var type = load.StartsWith("Genes/", StringComparison.Ordinal) ? typeof(GeneProbe) : typeof(SceneObject);
        var error = Assert.Throws<ContentException>(() => folder.Library.Load(load, type));

        // One combined condition lets a failure print the case's name with the whole error. The
        // problem is matched by a fragment, so the wording around it may change without breaking
        // the table.
        Assert.True(error.File == file && error.JsonPath == jsonPath && error.Problem.Contains(problem, StringComparison.Ordinal), $"{what}: {error.Message}");
        // The full message is pinned exactly, as file, JSON path and problem joined by a colon and
        // a space.
        Assert.Equal($"{file}: {jsonPath}: {error.Problem}", error.Message);
    }

    /// <summary>
    /// A failed load must not leave anything behind that changes the next answer, such as a
    /// half-filled asset returned as if it were good or a different error that hides the typo.
    /// </summary>
    [Fact]
    public void FailedAssetFailsTheSameWayOnEveryLoad()
    {
        using var folder = new ContentFolder().Write("Genes/Typo.asset.json", "{'type':'GeneProbe','fields':{'Mod':'Calm'}}");

        var first = Assert.Throws<ContentException>(() => Assets.Load<GeneProbe>("Genes/Typo"));
        var second = Assert.Throws<ContentException>(() => Assets.Load<GeneProbe>("Genes/Typo"));

        Assert.Equal(first.Message, second.Message);
    }

    [Fact]
    public void TemplateWithoutTheAskedComponentSaysSo()
    {
        using var folder = new ContentFolder().Write("Props/Rock.template.json", Rock);

        var error = Assert.Throws<ContentException>(() => Assets.Load<ArmProbe>("Props/Rock"));

        // The fault lies in what the caller asked for and not at a place in the JSON, so the path
        // is "$", the whole file.
        Assert.Equal("Props/Rock.template.json: $: the root of the template Props/Rock.template.json has no ArmProbe", error.Message);
    }

    [Theory]
    [InlineData("../Secret")]
    [InlineData("Genes/../../Secret")]
    [InlineData("/../Secret")]
    [InlineData("..\\Secret")]
    [InlineData("../Secret.asset.json")]
    public void AnAssetPathThatLeavesTheContentFolderIsAContentError(string path)
    {
        using var folder = new ContentFolder();
        // The file outside is a valid GeneProbe that really exists. A loader that followed the
        // path would succeed and fail the test, whereas an absent file could raise an error for
        // the wrong reason.
        folder.Write("Secret.asset.json", "{'type':'GeneProbe','fields':{'Id':'stolen'}}");
        // Backslashes are doubled because JSON reads one as an escape: ..\Secret is written as
        // ..\\Secret and parsed back to the same path as the one used from code.
        folder.Write("content/Genes/Lonely.asset.json", "{'type':'GeneProbe','fields':{'Next':{'asset':'" + path.Replace("\\", "\\\\") + "'}}}");
        // Moves the content root one level down after the files are written, which puts
        // Secret.asset.json just above it. Write still uses folder.Root, hence the "content/"
        // prefix on the other file.
        folder.Engine.ContentRoot = Path.Combine(folder.Root, "content");

        var fromContent = Assert.Throws<ContentException>(() => Assets.Load<GeneProbe>("Genes/Lonely"));
        var fromCode = Assert.Throws<ContentException>(() => Assets.Load<GeneProbe>(path));
        // Exists answers false for such a path, while Load throws.
        Assert.False(folder.Library.Exists(path));

        // The error points at the file and field holding the bad reference, which is the place an
        // author has to edit.
        Assert.Equal("Genes/Lonely.asset.json", fromContent.File);
        Assert.Equal("$.fields.Next.asset", fromContent.JsonPath);
        Assert.Contains("outside the content folder", fromContent.Problem, StringComparison.Ordinal);
        Assert.Contains("outside the content folder", fromCode.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void DotSegmentsThatStayInsideTheFolderNameTheSameAsset()
    {
        using var folder = new ContentFolder().Write("Genes/Shark.asset.json", "{'type':'GeneProbe','fields':{'Id':'Shark'}}");

        var shark = Assets.Load<GeneProbe>("Genes/Shark");

        // "Genes/../Genes/./Shark" reduces to "Genes/Shark", so both loads must give one shared
        // instance. Keying the cache by the raw text would give two copies of the same asset.
        Assert.Same(shark, Assets.Load<GeneProbe>("Genes/../Genes/./Shark"));
    }

    [Fact]
    public void AReaderThatFailsOnItsOwnFailsTheSameWayAgainInsteadOfClaimingACycle()
    {
        using var folder = new ContentFolder().Write("Odd.odd.json", "{}");
        // The file is an empty object, so GetProperty throws KeyNotFoundException from inside the
        // reader. Assert.Throws accepts only that exact type, so the library has to let it through
        // unwrapped.
        folder.Library.RegisterReader(".odd.json", typeof(string), static context => context.Json.GetProperty("missing").GetString()!);

        var first = Assert.Throws<KeyNotFoundException>(() => folder.Library.Load<string>("Odd"));
        // If the first failure left the path marked as still loading, this load would look like an
        // asset that refers to itself.
        var second = Assert.Throws<KeyNotFoundException>(() => folder.Library.Load<string>("Odd"));

        Assert.Equal(first.Message, second.Message);
    }
}
