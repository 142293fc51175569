/*
 * Checks how TintGroup recolours a figure: its parts come to share one material instance, and
 * SetColor changes that instance while the source material keeps its colour. Each test starts a
 * HeadlessHost, then builds a figure either in code with Figure and Part or from JSON written
 * under a temporary content root. After SetColor, the renderers gathered by Parts are compared by
 * material reference, to show who shares with whom, or by colour.
 */
using Platform.Content;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Tests.Rendering;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the last test measures allocation.
/// </summary>
[Collection(MeasuredAllocation.Name)]
public sealed class TintGroupTests : IDisposable
{
    private static readonly string[] PartNames = ["Body", "Head", "ArmL", "ArmR", "Legs"];

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets an empty folder of
    /// its own and Dispose removes it with whatever Write put there.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("genedash-tint-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void One_call_tints_all_five_parts_and_leaves_other_materials_and_other_figures_alone()
    {
        using var host = new HeadlessHost();
        var skin = new Material("Enemy");
        var eyes = new Material("Eyes");
        var figure = Figure(skin);
        var head = figure.Transform.Find("Head")!.GetComponent<MeshRenderer>()!;
        // Two slots: the tint has to replace slot 0, which holds the group's skin, and leave the
        // eyes in slot 1.
        head.SharedMaterials = [skin, eyes];
        // Switched off before the group is added, so the check over Parts, which includes inactive
        // objects, also proves that a hidden part is tinted.
        figure.Transform.Find("Legs")!.SceneObject.SetActive(false);
        var bystander = Part("Bystander", skin);
        // Should both renderers end up holding the same array, a tint that wrote into it in place
        // would reach the bystander too, and the check on its material would fail.
        bystander.SharedMaterials = figure.Transform.Find("Body")!.GetComponent<MeshRenderer>()!.SharedMaterials;
        var group = figure.AddComponent<TintGroup>();

        group.SetColor(Color.Red);

        Assert.All(Parts(figure), part => Assert.Same(group.Instance, part.SharedMaterial));
        Assert.Equal(Color.Red, group.Instance.Color);
        Assert.Same(eyes, head.SharedMaterials[1]);
        Assert.Same(skin, bystander.SharedMaterial);
        Assert.Equal(Color.White, skin.Color);

        group.SetColor(Color.Grey);
        Assert.All(Parts(figure), part => Assert.Equal(Color.Grey, part.SharedMaterial!.Color));
    }

    [Fact]
    public void Copies_of_an_authored_figure_each_tint_their_own_instance()
    {
        Write("Materials/Enemy.material.json", """{ "color": [1, 1, 1] }""");
        // Five renderers, with Hand nested one level deeper under ArmR, and all of them name the
        // same material as the group's own field. Parts are therefore matched by material and not
        // by being direct children.
        Write("Figures/Enemy.template.json", """
            { "version": 1, "root": { "name": "Enemy",
              "components": [ { "type": "TintGroup", "fields": { "Material": { "asset": "Materials/Enemy" } } } ],
              "children": [
                { "name": "Body", "components": [ { "type": "MeshRenderer", "fields": { "SharedMaterials": [ { "asset": "Materials/Enemy" } ] } } ] },
                { "name": "Head", "components": [ { "type": "MeshRenderer", "fields": { "SharedMaterials": [ { "asset": "Materials/Enemy" } ] } } ] },
                { "name": "ArmL", "components": [ { "type": "MeshRenderer", "fields": { "SharedMaterials": [ { "asset": "Materials/Enemy" } ] } } ] },
                { "name": "ArmR", "components": [ { "type": "MeshRenderer", "fields": { "SharedMaterials": [ { "asset": "Materials/Enemy" } ] } } ],
                  "children": [ { "name": "Hand", "components": [ { "type": "MeshRenderer", "fields": { "SharedMaterials": [ { "asset": "Materials/Enemy" } ] } } ] } ] } ] } }
            """);
        using var host = new HeadlessHost();
        PlatformModules.Install(host.Engine);
        host.Engine.ContentRoot = root;
        var template = Assets.Load<SceneObject>("Figures/Enemy");

        var red = SceneObject.Instantiate(template);
        var blue = SceneObject.Instantiate(template);
        red.GetComponent<TintGroup>()!.SetColor(Color.Red);
        blue.GetComponent<TintGroup>()!.SetColor(Color.Blue);
        // The colours are read after a frame has run, so nothing the new copies do in their first
        // frame may undo a tint set before it.
        host.Step();

        // Assert.All passes on an empty list, so the count is what shows that there were parts to
        // check.
        Assert.Equal(5, Parts(red).Count);
        Assert.All(Parts(red), part => Assert.Equal(Color.Red, part.SharedMaterial!.Color));
        Assert.All(Parts(blue), part => Assert.Equal(Color.Blue, part.SharedMaterial!.Color));
        // Compares references: the template must still hold the loaded asset itself, and loading
        // the same name again must return the same object.
        Assert.All(Parts(template), part => Assert.Same(Assets.Load<Material>("Materials/Enemy"), part.SharedMaterial));
        Assert.Equal(Color.White, Assets.Load<Material>("Materials/Enemy").Color);
    }

    [Fact]
    public void A_copy_of_a_tinted_figure_takes_its_parts_back_into_an_instance_of_its_own()
    {
        using var host = new HeadlessHost();
        var skin = new Material("Enemy");
        var original = Figure(skin).AddComponent<TintGroup>();
        original.SetColor(Color.Red);

        // Copied after the tint, when the original's parts hold its instance and no longer the
        // skin. The copy's group must still recognise those parts as its own, or its yellow would
        // miss them or colour the original as well.
        var copy = SceneObject.Instantiate(original);
        copy.SetColor(Color.Yellow);

        Assert.NotSame(original.Instance, copy.Instance);
        Assert.All(Parts(original.SceneObject), part => Assert.Equal(Color.Red, part.SharedMaterial!.Color));
        Assert.All(Parts(copy.SceneObject), part => Assert.Same(copy.Instance, part.SharedMaterial));
        Assert.Equal(Color.Yellow, copy.Instance.Color);
        Assert.Equal("Enemy", copy.Instance.Name);
    }

    [Fact]
    public void A_part_that_takes_its_own_material_leaves_the_group()
    {
        using var host = new HeadlessHost();
        var figure = Figure(new Material("Enemy"));
        var group = figure.AddComponent<TintGroup>();
        group.SetColor(Color.Red);
        var arm = figure.Transform.Find("ArmL")!.GetComponent<MeshRenderer>()!;

        // Reading Material, unlike SharedMaterial, gives this renderer a material of its own, so
        // the next SetColor no longer finds the group's instance on the arm and must pass it by.
        arm.Material!.Color = Color.Green;
        group.SetColor(Color.Grey);

        Assert.Equal(Color.Green, arm.SharedMaterial!.Color);
        Assert.Equal(Color.Grey, figure.Transform.Find("Body")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }

    [Fact]
    public void Tinting_again_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var group = Figure(new Material("Enemy")).AddComponent<TintGroup>();
        // The first tint stays outside the measurement, as it may create the instance and set up
        // the parts.
        group.SetColor(Color.Red);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The group starts red and i = 0 sets grey, i = 1 red, and so on, so every call is a
            // real change and none can be skipped as a repeat.
            group.SetColor(i % 2 == 0 ? Color.Grey : Color.Red);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The root carries no renderer and no TintGroup: Parts then yields just the five named parts,
    /// and each test adds the group when it needs it.
    /// </summary>
    private static SceneObject Figure(Material skin)
    {
        var figure = new SceneObject("Enemy");
        for (int i = 0; i < PartNames.Length; i++)
        {
            var part = Part(PartNames[i], skin);
            part.Transform.SetParent(figure.Transform, worldPositionStays: false);
        }

        return figure;
    }

    private static MeshRenderer Part(string name, Material material)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().Description = new MeshDescription { Kind = MeshKind.Capsule };
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Inactive objects are included, since a part left out here would go unchecked without any
    /// test failing.
    /// </summary>
    private static List<Renderer> Parts(SceneObject figure)
    {
        var parts = new List<Renderer>();
        figure.GetComponentsInChildren(parts, includeInactive: true);
        return parts;
    }

    /// <summary>
    /// WriteAllText does not create missing folders, so the parent folder of the relative path is
    /// made first; doing so again for an existing folder is harmless.
    /// </summary>
    private void Write(string relative, string text)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
