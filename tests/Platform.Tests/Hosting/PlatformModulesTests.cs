/*
 * Checks that content files on disk become working scene objects, animators and physics layers
 * once PlatformModules is installed. Each test writes small JSON files under its own temporary
 * root, creates a host, installs the modules and sets ContentRoot, all before the first
 * Assets.Load. Assets are then named by their path under the root without the file ending. Bad
 * content must surface as a ContentException that tells where the mistake is.
 */
using Platform.Animation;
using Platform.Content;
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Hosting;

public sealed class PlatformModulesTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("genedash-modules-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Creates the folders on the way, so a test can name a nested path directly.
    /// </summary>
    private void Write(string relative, string text)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void A_template_animates_with_a_controller_and_clip_loaded_by_path()
    {
        // Each key is a time followed by x, y and z, so the arm rises from 0 to 2 in one second.
        Write("Animations/Wave.clip.json", """
            { "length": 1, "loop": true,
              "curves": [ { "path": "Arm", "property": "position", "keys": [[0, 0, 0, 0], [1, 0, 2, 0]] } ] }
            """);
        Write("Animations/Figure.controller.json", """
            { "states": [ { "name": "Wave", "clip": "Animations/Wave" } ] }
            """);
        Write("Figures/Stickman.template.json", """
            { "version": 1, "root": { "name": "Stickman",
              "components": [ { "type": "Animator", "fields": { "controller": { "asset": "Animations/Figure" } } } ],
              "children": [ { "name": "Arm" } ] } }
            """);
        using var host = new HeadlessHost(fixedDeltaTime: 0.05f);
        PlatformModules.Install(host.Engine);
        host.Engine.ContentRoot = root;

        var copy = SceneObject.Instantiate(Assets.Load<SceneObject>("Figures/Stickman"));
        // Ten steps of 0.05 make half a second, which puts the arm near a height of 1. The range
        // of 0.2 either way allows for about two frames of difference in when the animation
        // starts.
        host.Step(10);

        var arm = copy.Transform.Find("Arm")!;
        Assert.InRange(arm.LocalPosition.Y, 0.8f, 1.2f);
        // Loading the same path again must give the very controller that the template's field
        // refers to, not a second copy.
        Assert.Same(Assets.Load<AnimatorController>("Animations/Figure"), copy.GetComponent<Animator>()!.Controller);
    }

    [Fact]
    public void A_controller_naming_a_missing_state_is_a_content_error_with_file_and_field()
    {
        // The default state "Run" is not among the states, which hold only "Idle".
        Write("Animations/Broken.controller.json", """
            { "states": [ { "name": "Idle" } ], "defaultState": "Run" }
            """);
        using var host = new HeadlessHost();
        PlatformModules.Install(host.Engine);
        host.Engine.ContentRoot = root;
        var error = Assert.Throws<ContentException>(() => Assets.Load<AnimatorController>("Animations/Broken"));
        Assert.Contains("Broken.controller.json", error.Message, StringComparison.Ordinal);
        Assert.Contains("defaultState", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Layer_names_in_content_are_the_physics_layers()
    {
        Write("Enemies/Melee.template.json", """
            { "version": 1, "root": { "name": "Melee", "layer": "Enemy",
              "components": [ { "type": "SphereCollider", "fields": { "Radius": 0.5 } } ] } }
            """);
        // "Enemies" is never registered as a layer, only "Enemy" is, so this template must be
        // refused.
        Write("Broken.template.json", """
            { "version": 1, "root": { "name": "Broken", "layer": "Enemies" } }
            """);
        using var host = new HeadlessHost();
        PlatformModules.Install(host.Engine);
        host.Engine.ContentRoot = root;
        // The name must be registered before the template is loaded, because content refers to the
        // layer by name.
        Platform.Physics.Physics.Layers.SetName(9, "Enemy");

        var melee = SceneObject.Instantiate(Assets.Load<SceneObject>("Enemies/Melee"));
        Assert.Equal(Platform.Physics.Physics.NameToLayer("Enemy"), melee.Layer);
        host.Step();
        // The ray starts 5 units before the sphere at the origin and reaches 10, so it meets the
        // surface after 4.5. Its mask holds only the Enemy layer, so a hit shows that the collider
        // took the layer from the content.
        Assert.True(Platform.Physics.Physics.Raycast(new System.Numerics.Vector3(0, 0, -5), System.Numerics.Vector3.UnitZ, 10f, Platform.Physics.Physics.GetMask("Enemy"), out _));
        var error = Assert.Throws<ContentException>(() => Assets.Load<SceneObject>("Broken"));
        Assert.Contains("layer", error.Message, StringComparison.Ordinal);
    }
}
