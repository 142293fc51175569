/*
 * Checks template files, both as loaded and as copied. A loaded template is a detached tree that
 * is kept and shared by path; it never enters the scene or awakes, while instances made from it do
 * their own wiring and awaking. The tests load through the folder's library, compare references by
 * identity, and go back to the template afterwards to see that a copy, an override or a scene load
 * has left it alone.
 */
using System.Numerics;
using Platform.Content;
using Platform.Scenes;
using static Platform.Tests.Content.ContentProbes;

namespace Platform.Tests.Content;

public sealed class TemplateContentTests
{
    /// <summary>
    /// The ArmProbe on the root has references to a child, to a component on a child, to itself and
    /// to another template, so one load covers each way of wiring. Hand differs from the defaults
    /// in layer, tag and active state.
    /// </summary>
    private static ContentFolder MeleeFolder() => new ContentFolder()
        .Write("Props/Rock.template.json", "{'version':1,'root':{'name':'Rock'}}")
        .Write("Enemies/Melee.template.json", """
            {'version':1,'root':{'name':'Melee','components':[
              {'type':'ArmProbe','fields':{
                'Speed':2.5,
                'Hand':{'ref':'Body/Hand'},
                'Partner':{'ref':'Body/Hand'},
                'Target':{'ref':'.'},
                'Prefab':{'asset':'Props/Rock'},
                'Parts':[{'ref':'Body'},{'ref':'Body/Hand'}]}},
              {'type':'AwakeProbe'}],
             'children':[{'name':'Body','position':[0,1,0],'rotation':[0,90,0],'scale':[2,2,2],'children':[
               {'name':'Hand','layer':3,'tag':'grip','active':false,'components':[{'type':'ArmProbe','enabled':false}]}]}]}}
            """);

    [Fact]
    public void TemplateLoadsAsADetachedTreeWiredToItsOwnChildren()
    {
        using var folder = MeleeFolder();
        AwakeProbe.Log.Clear();

        var root = folder.Library.Load<SceneObject>("Enemies/Melee");
        // Three frames give the components every chance to awake, so the empty log below means
        // something.
        folder.Host.Step(3);

        Assert.False(root.IsLive);
        Assert.Equal(0, folder.Engine.Scenes.RootCount);
        Assert.Empty(AwakeProbe.Log);
        var arm = root.GetComponent<ArmProbe>()!;
        var body = root.Transform.Find("Body")!;
        var hand = body.Find("Hand")!;
        // Asking for a component type by the same path gives the component on the template's root,
        // not another copy.
        Assert.Same(arm, folder.Library.Load<ArmProbe>("Enemies/Melee"));
        Assert.Equal(2.5f, arm.Speed);
        Assert.Same(hand, arm.Hand);
        // The ref names an object, but Partner is a component field, so it receives the ArmProbe
        // found there.
        Assert.Same(hand.SceneObject.GetComponent<ArmProbe>(), arm.Partner);
        Assert.Same(root, arm.Target);
        Assert.Equal([body.SceneObject, hand.SceneObject], arm.Parts);
        Assert.Equal(new Vector3(0, 1, 0), body.LocalPosition);
        // The angle goes through a rotation and back, so it is compared to three decimals.
        Assert.Equal(90f, body.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), body.LocalScale);
        Assert.Equal(3, hand.SceneObject.Layer);
        Assert.Equal("grip", hand.SceneObject.Tag);
        Assert.False(hand.SceneObject.ActiveSelf);
        Assert.False(hand.SceneObject.GetComponent<ArmProbe>()!.Enabled);
    }

    /// <summary>
    /// References to objects inside the template must move to the matching objects in the copy,
    /// while Prefab points outside it and must stay on the shared Rock.
    /// </summary>
    [Fact]
    public void CopyOfALoadedTemplateRetargetsInsideReferencesAndKeepsAssets()
    {
        using var folder = MeleeFolder();
        AwakeProbe.Log.Clear();
        var template = folder.Library.Load<SceneObject>("Enemies/Melee");
        var rock = folder.Library.Load<SceneObject>("Props/Rock");

        var copy = SceneObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);

        var arm = copy.GetComponent<ArmProbe>()!;
        var hand = copy.Transform.Find("Body")!.Find("Hand")!;
        Assert.NotSame(template, copy);
        Assert.Same(hand, arm.Hand);
        Assert.Same(hand.SceneObject.GetComponent<ArmProbe>(), arm.Partner);
        Assert.Same(copy, arm.Target);
        Assert.Same(hand.SceneObject, arm.Parts[1]);
        Assert.Same(rock, arm.Prefab);
        // One entry only: the copy awakes during Instantiate and the template does not.
        Assert.Equal(["Melee"], AwakeProbe.Log);
        // Copying must not redirect the template's own references.
        Assert.Same(template.Transform.Find("Body")!.Find("Hand"), template.GetComponent<ArmProbe>()!.Hand);
    }

    [Fact]
    public void SamePathGivesTheSameInstanceAcrossSceneLoads()
    {
        using var folder = MeleeFolder();
        folder.Write("Scenes/Empty.scene.json", "{'version':1,'objects':[{'name':'Light'}]}");
        var before = folder.Library.Load<SceneObject>("Enemies/Melee");

        folder.LoadScene("Scenes/Empty");
        // The scene is loaded a second time, which would destroy the template if it belonged to
        // the scene.
        folder.Engine.Scenes.LoadSceneNow(0);

        Assert.Same(before, Assets.Load<SceneObject>("Enemies/Melee"));
        // The path with its full suffix must lead to the same instance as the short form.
        Assert.Same(before, folder.Library.Load<SceneObject>("Enemies/Melee.template.json"));
        Assert.False(before.IsDestroyed);
        Assert.Same(folder.Library.Load<SceneObject>("Props/Rock"), before.GetComponent<ArmProbe>()!.Prefab);
    }

    /// <summary>
    /// The file refers to itself while it is still being read, so the reference must be met by the
    /// object under construction; a fresh load each time would never end.
    /// </summary>
    [Fact]
    public void TemplateMayReferToItselfAsAnAsset()
    {
        using var folder = new ContentFolder()
            .Write("Spawner.template.json", "{'version':1,'root':{'components':[{'type':'ArmProbe','fields':{'Prefab':{'asset':'Spawner'}}}]}}");

        var root = folder.Library.Load<SceneObject>("Spawner");

        // The root has no name in the JSON, so it takes that of the file.
        Assert.Equal("Spawner", root.Name);
        Assert.Same(root, root.GetComponent<ArmProbe>()!.Prefab);
    }

    /// <summary>
    /// Left and Right come from one template, but only Left has overrides. Comparing the two, and
    /// then Melee itself, shows that an override reaches just its own instance.
    /// </summary>
    [Fact]
    public void NestedInstancesTakeTheirOverridesAndLeaveTheTemplatesAlone()
    {
        using var folder = MeleeFolder();
        folder.Write("Squads/Pair.template.json", """
            {'version':1,'root':{'name':'Pair','children':[
              {'template':'Enemies/Melee','name':'Left','position':[-1,0,0],'overrides':[
                {'component':'ArmProbe','fields':{'Speed':4,'Target':{'ref':'Body'}}},
                {'path':'Body/Hand','active':true,'layer':5}]},
              {'template':'Enemies/Melee','name':'Right','position':[1,0,0]}]}}
            """);

        var pair = folder.Library.Load<SceneObject>("Squads/Pair");

        var left = pair.Transform.Find("Left")!;
        var right = pair.Transform.Find("Right")!;
        var leftArm = left.SceneObject.GetComponent<ArmProbe>()!;
        Assert.Equal(new Vector3(-1, 0, 0), left.LocalPosition);
        Assert.Equal(4f, leftArm.Speed);
        // 'Body' is looked up from Left, the instance's root, and not from Pair, the root of the
        // file that holds the override.
        Assert.Same(left.Find("Body")!.SceneObject, leftArm.Target);
        Assert.Same(left.Find("Body")!.Find("Hand"), leftArm.Hand);
        Assert.True(left.Find("Body")!.Find("Hand")!.SceneObject.ActiveSelf);
        Assert.Equal(5, left.Find("Body")!.Find("Hand")!.SceneObject.Layer);
        Assert.Equal(2.5f, right.SceneObject.GetComponent<ArmProbe>()!.Speed);
        // Right keeps the template's '.' reference, which now means Right itself.
        Assert.Same(right.SceneObject, right.SceneObject.GetComponent<ArmProbe>()!.Target);

        // Loaded last, so any change that building the pair made to the shared template would show
        // here.
        var melee = folder.Library.Load<SceneObject>("Enemies/Melee");
        Assert.Equal(2.5f, melee.GetComponent<ArmProbe>()!.Speed);
        Assert.Same(melee, melee.GetComponent<ArmProbe>()!.Target);
        Assert.False(melee.Transform.Find("Body")!.Find("Hand")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void LayerNamesGoThroughTheResolver()
    {
        using var folder = new ContentFolder()
            .Write("Stand.template.json", "{'version':1,'root':{'layer':'Stand'}}")
            .Write("Odd.template.json", "{'version':1,'root':{'layer':'Nowhere'}}");
        // The resolver turns a name into a layer number, and -1 means unknown: 'Stand' gives layer
        // 9, while 'Nowhere' becomes a content error at the layer's JSON path.
        folder.Library.LayerResolver = name => name == "Stand" ? 9 : -1;

        Assert.Equal(9, folder.Library.Load<SceneObject>("Stand").Layer);
        var error = Assert.Throws<ContentException>(() => folder.Library.Load<SceneObject>("Odd"));
        Assert.Equal("$.root.layer", error.JsonPath);
        Assert.Contains("unknown layer \"Nowhere\"", error.Problem);
    }
}
