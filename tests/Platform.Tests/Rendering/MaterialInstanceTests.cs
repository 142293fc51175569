/*
 * Pins down when a MeshRenderer copies a material. Reading Material or Materials gives the
 * renderer a copy of its own and puts it in its slot, while SharedMaterial and SharedMaterials
 * show what the slot holds without copying. The tests change a colour through one renderer and
 * then check that the shared original, other renderers and the template keep theirs. The order of
 * reads matters, because an early read of Material would itself make the copy a later check looks
 * for.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Tests.Rendering;

public class MaterialInstanceTests
{
    [Fact]
    public void Changing_one_renderers_own_material_leaves_a_renderer_that_shared_it_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Skin") { Color = Color.White };
        var first = MakeRenderer("First", shared);
        var second = MakeRenderer("Second", shared);

        // The getter swaps the copy into the first renderer's slot before the colour is set, so
        // white stays on the shared material and red shows up in SharedMaterial below.
        first.Material!.Color = Color.Red;

        Assert.Equal(Color.White, shared.Color);
        // This has to come before second.Material is read on the next line, since that read
        // replaces the shared material in the second renderer's slot.
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(Color.White, second.Material!.Color);
        Assert.Equal(Color.Red, first.SharedMaterial!.Color);
        // Two reads return one object; a fresh copy per read would lose earlier changes.
        Assert.Same(first.Material, first.Material);
    }

    [Fact]
    public void A_renderer_handed_another_renderers_materials_array_still_copies_before_changing()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Skin");
        var first = MakeRenderer("First", shared);
        var second = MakeRenderer("Second", shared);
        // Both renderers now get their materials from one array. If the second wrote its copy into
        // an array the first also uses, the blue would appear on the first as well.
        second.SharedMaterials = first.SharedMaterials;

        second.Material!.Color = Color.Blue;

        Assert.Same(shared, first.SharedMaterial);
        Assert.Equal(Color.White, first.SharedMaterial!.Color);
    }

    [Fact]
    public void A_material_assigned_from_outside_is_copied_on_first_use_but_a_copy_this_renderer_made_is_kept()
    {
        using var host = new HeadlessHost();
        var renderer = MakeRenderer("Limb", new Material("Origin"));
        var own = renderer.Material!;
        var outline = new Material("Outline");

        renderer.Material = outline;
        renderer.Material.Color = Color.Green;
        Assert.Equal(Color.White, outline.Color);

        // The renderer's own copy was displaced by the outline and now comes back. It is
        // recognised as a copy made here, so reading it again must not clone it a second time.
        renderer.Material = own;
        Assert.Same(own, renderer.Material);
    }

    [Fact]
    public void Copies_of_a_template_get_their_own_materials_when_they_change_them()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Enemy");
        var template = SceneObject.CreateDetached("Enemy");
        template.AddComponent<MeshFilter>().Description = new MeshDescription();
        var eyes = new Material("Eyes");
        template.AddComponent<MeshRenderer>().SharedMaterials = [shared, eyes];

        var red = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var blue = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Red changes its second slot and blue its first, so the checks can tell the slots apart:
        // blue's second slot must still hold the very eyes material it started with.
        red.Materials[1].Color = Color.Red;
        blue.Material!.Color = Color.Blue;

        Assert.Equal(Color.White, eyes.Color);
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(Color.Red, red.SharedMaterials[1].Color);
        Assert.Same(eyes, blue.SharedMaterials[1]);
        Assert.Equal(Color.Blue, blue.SharedMaterials[0].Color);
        Assert.Same(shared, template.GetComponent<MeshRenderer>()!.SharedMaterials[0]);
    }

    [Fact]
    public void A_clone_copies_the_look_and_is_independent()
    {
        var original = new Material("Glass") { Color = new Color(0.5f, 0.6f, 0.7f, 0.3f), Emission = Color.Grey, OutlineWidth = 3f, MainTexturePath = "textures/a.png" };
        var clone = original.Clone();
        // One value and one reference property change on the clone, while emission and outline
        // width stay untouched to show that they were copied over.
        clone.Color = Color.Black;
        clone.MainTexturePath = "textures/b.png";

        Assert.Equal(new Color(0.5f, 0.6f, 0.7f, 0.3f), original.Color);
        Assert.Equal("textures/a.png", original.MainTexturePath);
        Assert.Equal(Color.Grey, clone.Emission);
        Assert.Equal(3f, clone.OutlineWidth);
    }

    /// <summary>
    /// Assigns through SharedMaterial, so the renderer starts out holding the caller's material and
    /// has made no copy yet.
    /// </summary>
    private static MeshRenderer MakeRenderer(string name, Material material)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().Description = new MeshDescription { Kind = MeshKind.Sphere };
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
