/*
 * Checks how scene files turn into live objects: references between them, overrides on template
 * instances, reloading, and failure halfway through. Most tests write a scene that uses the Melee
 * template, load it, and look up the results by name in the engine's scenes. A scene is built and
 * wired as a whole before any Awake runs, and the tests depend on that order. Templates stay
 * loaded between scene loads, so the tests also check that instances do not change them.
 */
using Platform.Content;
using Platform.Scenes;
using static Platform.Tests.Content.ContentProbes;

namespace Platform.Tests.Content;

public sealed class SceneFileTests
{
    /// <summary>
    /// The root's Hand refers to a child by relative path, so every instance must end up pointing
    /// at its own Hand.
    /// </summary>
    private static ContentFolder Folder() => new ContentFolder()
        .Write("Enemies/Melee.template.json", """
            {'version':1,'root':{'name':'Melee','components':[{'type':'ArmProbe','fields':{'Speed':1,'Hand':{'ref':'Body/Hand'}}}],
             'children':[{'name':'Body','children':[{'name':'Hand','components':[{'type':'ArmProbe'}]}]}]}}
            """);

    /// <summary>
    /// Watcher comes first in the file but refers to Guard and Boss, which come later. It can see
    /// them in Awake only if every object is made and wired before the first one awakes. A ref that
    /// begins with a slash is looked up from the top of the scene, even from the child Eye.
    /// </summary>
    [Fact]
    public void AwakeSeesEveryReferenceWiredAndEveryTopLevelObjectPresent()
    {
        using var folder = Folder().Write("Scenes/Main.scene.json", """
            {'version':1,'objects':[
              {'name':'Watcher','components':[{'type':'AwakeProbe','fields':{'Other':{'ref':'/Guard','component':'ArmProbe'},'Look':'Guard'}}],
               'children':[{'name':'Eye','components':[{'type':'AwakeProbe','fields':{'Other':{'ref':'/Boss/Body/Hand'},'Look':'Boss'}}]}]},
              {'name':'Guard','components':[{'type':'Platform.Tests.Content.ContentProbes+ArmProbe','fields':{'Speed':7}}]},
              {'template':'Enemies/Melee','name':'Boss','overrides':[{'path':'Body/Hand','component':'ArmProbe','fields':{'Speed':3}}]}]}
            """);
        AwakeProbe.Log.Clear();

        folder.LoadScene("Scenes/Main");

        var watcher = folder.Engine.Scenes.FindObject("Watcher")!.GetComponent<AwakeProbe>()!;
        var eye = folder.Engine.Scenes.FindObject("Eye")!.GetComponent<AwakeProbe>()!;
        // A parent awakes before its child.
        Assert.Equal(["Watcher", "Eye"], AwakeProbe.Log);
        Assert.Equal(7f, watcher.SeenSpeed);
        Assert.True(watcher.SawLook);
        // The 3 comes from the override on Boss. Without the override it would be Speed's default
        // of 0, and with an unwired reference -2.
        Assert.Equal(3f, eye.SeenSpeed);
        Assert.True(eye.SawLook);
        Assert.Equal(3, folder.Engine.Scenes.RootCount);
        Assert.True(folder.Engine.Scenes.GetRoot(2).IsLive);
    }

    /// <summary>
    /// In an override, 'Body' and '.' are looked up from the instance's own root, while '/A/Body'
    /// starts at the top of the scene and so can cross from B to A.
    /// </summary>
    [Fact]
    public void InstanceOverridesResolveWithinTheInstance()
    {
        using var folder = Folder().Write("Scenes/Main.scene.json", """
            {'version':1,'objects':[
              {'template':'Enemies/Melee','name':'A','position':[2,0,0],'overrides':[
                {'component':'ArmProbe','fields':{'Target':{'ref':'Body'},'Hand':{'ref':'.'}}},
                {'path':'Body','active':false}]},
              {'template':'Enemies/Melee','name':'B','overrides':[
                {'component':'ArmProbe','fields':{'Target':{'ref':'/A/Body'}}}]}]}
            """);

        folder.LoadScene("Scenes/Main");

        var a = folder.Engine.Scenes.FindObject("A")!;
        var b = folder.Engine.Scenes.FindObject("B")!;
        var armA = a.GetComponent<ArmProbe>()!;
        Assert.Equal(2f, a.Transform.Position.X);
        Assert.Same(a.Transform.Find("Body")!.SceneObject, armA.Target);
        Assert.Same(a.Transform, armA.Hand);
        // Body is switched off by its override, yet references to it still resolve.
        Assert.False(a.Transform.Find("Body")!.SceneObject.ActiveInHierarchy);
        Assert.Same(a.Transform.Find("Body")!.SceneObject, b.GetComponent<ArmProbe>()!.Target);
        // B does not override Hand, so it keeps the template's reference, moved to B's own child.
        Assert.Same(b.Transform.Find("Body")!.Find("Hand"), b.GetComponent<ArmProbe>()!.Hand);
    }

    [Fact]
    public void ReloadingBuildsFreshObjectsFromTheSameTemplates()
    {
        using var folder = Folder().Write("Scenes/Main.scene.json", "{'version':1,'objects':[{'template':'Enemies/Melee'}]}");

        folder.LoadScene("Scenes/Main");
        var first = folder.Engine.Scenes.FindObject("Melee")!;
        folder.Engine.Scenes.LoadScene(0);
        // Stepping the host lets the requested load take place before the new object is looked up.
        folder.Host.Step();
        var second = folder.Engine.Scenes.FindObject("Melee")!;

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, folder.Engine.Scenes.RootCount);
        // The second object must be wired to its own Hand, not to that of the destroyed one.
        Assert.Same(second.Transform.Find("Body")!.Find("Hand"), second.GetComponent<ArmProbe>()!.Hand);
    }

    /// <summary>
    /// Health is an object held by reference. If instances shared it with the template, the 0 hit
    /// points and the wound set below would come back in the next monster.
    /// </summary>
    [Fact]
    public void A_reload_gives_a_whole_monster_after_the_last_one_was_hurt()
    {
        using var folder = new ContentFolder()
            .Write("Enemies/Monster.template.json", """
                {'version':1,'root':{'name':'Monster','components':[
                  {'type':'MonsterProbe','fields':{'Speed':3.5,'Lives':2,'Health':{'HitPoints':10}}}]}}
                """)
            .Write("Scenes/Arena.scene.json", "{'version':1,'objects':[{'template':'Enemies/Monster'}]}");

        folder.LoadScene("Scenes/Arena");
        var hurt = folder.Engine.Scenes.FindObject("Monster")!.GetComponent<MonsterProbe>()!;
        // Both a plain value and the contents of a list are changed, so a copy that went only one
        // level deep would be caught.
        hurt.Health.HitPoints = 0;
        hurt.Health.Wounds.Add("saw");
        folder.Engine.Scenes.LoadScene(0);
        folder.Host.Step();
        var fresh = folder.Engine.Scenes.FindObject("Monster")!.GetComponent<MonsterProbe>()!;

        Assert.NotSame(hurt, fresh);
        Assert.Equal((10, 0, 3.5f, 2), (fresh.Health.HitPoints, fresh.Health.Wounds.Count, fresh.Speed, fresh.Lives));
        // The loaded template must be unharmed too, since later instances are copied from it.
        var template = folder.Library.Load<MonsterProbe>("Enemies/Monster");
        Assert.Equal((10, 0), (template.Health.HitPoints, template.Health.Wounds.Count));
    }

    /// <summary>
    /// The first name differs from Speed only in case, the second is the property's hidden backing
    /// field; neither may be accepted.
    /// </summary>
    [Theory]
    [InlineData("speed")]
    [InlineData("<Speed>k__BackingField")]
    public void An_authored_property_is_named_exactly_and_any_other_name_is_an_error(string name)
    {
        using var folder = new ContentFolder().Write("Enemies/Monster.template.json",
            "{'version':1,'root':{'components':[{'type':'MonsterProbe','fields':{'" + name + "':3.5}}]}}");

        var error = Assert.Throws<ContentException>(() => folder.Library.Load<SceneObject>("Enemies/Monster"));

        Assert.Equal("Enemies/Monster.template.json", error.File);
        // JsonPaths.Property builds the expected path, so the test does not fix how a name with
        // angle brackets is written.
        Assert.Equal(JsonPaths.Property("$.root.components[0].fields", name), error.JsonPath);
        Assert.Contains("its fields: Health, Speed, Lives", error.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two objects are valid and only the third has a bad reference, so a loader that
    /// added objects one by one would leave some behind.
    /// </summary>
    [Fact]
    public void BrokenSceneAddsNothingToTheScene()
    {
        using var folder = Folder().Write("Scenes/Broken.scene.json", """
            {'version':1,'objects':[
              {'name':'Watcher','components':[{'type':'AwakeProbe'}]},
              {'template':'Enemies/Melee'},
              {'name':'Late','components':[{'type':'AwakeProbe','fields':{'Other':{'ref':'/Nobody'}}}]}]}
            """);
        AwakeProbe.Log.Clear();

        var error = Assert.Throws<ContentException>(() => folder.LoadScene("Scenes/Broken"));

        Assert.Equal("Scenes/Broken.scene.json", error.File);
        Assert.Equal("$.objects[2].components[0].fields.Other.ref", error.JsonPath);
        Assert.Equal(0, folder.Engine.Scenes.RootCount);
        // Watcher is valid, but must not have awoken before the error was found.
        Assert.Empty(AwakeProbe.Log);
    }
}
