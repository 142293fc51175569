/*
 * Checks what RenderModule sends to its backend for a scene: which objects are drawn, in what
 * order and grouping, with which mesh detail, lights, outlines and billboards. A test builds an
 * engine around a WorldRecordingBackend, adds objects with the helpers at the end, runs frames and
 * reads the recorded lists. Meshes, Outlines, Lights, Billboards and VertexUpdates describe the
 * latest frame, while Uploads and UploadedVertexCounts add up over the run. The camera starts at
 * the origin looking along positive Z in a portrait view of 540 by 960, and many distances and
 * counts here depend on that.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Tests.Rendering;

/// <summary>
/// Shares a collection with other tests that count allocations, so xUnit does not run them side by
/// side.
/// </summary>
[Collection(MeasuredAllocation.Name)]
public class RenderModuleTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Every_active_enabled_renderer_is_drawn_once_per_material_and_shared_meshes_upload_once()
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);
        var ball = new MeshDescription { Kind = MeshKind.Sphere };
        Shape("A", ball, Vector3.Zero, new Material("Red") { Color = Color.Red });
        var two = Shape("B", ball, new Vector3(1f, 1f, 5f), new Material("Blue") { Color = Color.Blue });
        // Two materials on one renderer mean two draws of the same mesh at the same place. With
        // the one draw of A that makes the 3 expected below; the inactive object and the disabled
        // renderer add none.
        two.GetComponent<MeshRenderer>()!.SharedMaterials = [new Material("Blue") { Color = Color.Blue }, new Material("Spots") { Color = Color.Yellow }];
        Shape("Hidden", ball, Vector3.Zero, new Material("Green")).SetActive(false);
        Shape("Off", ball, Vector3.Zero, new Material("Grey")).GetComponent<MeshRenderer>()!.Enabled = false;

        engine.RunFrame(Frame);
        // The second frame shows that the draws are recorded afresh while the mesh, already
        // uploaded, is not sent again.
        engine.RunFrame(Frame);

        Assert.Equal(3, backend.Meshes.Count);
        Assert.Equal([Color.Red, Color.Blue, Color.Yellow], backend.Meshes.ConvertAll(m => m.Surface.Color));
        Assert.Equal(1, backend.Uploads);
        Assert.Equal(new Vector3(1f, 1f, 5f), backend.Meshes[1].World.Translation);
    }

    [Fact]
    public void See_through_materials_draw_after_the_solid_ones_farthest_first()
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);
        var cube = new MeshDescription();
        // Created nearest first, with the solid cube last, so the expected order can come only
        // from sorting and not from creation. The alpha of 0.5 is what makes a material
        // see-through.
        Shape("Near glass", cube, new Vector3(0f, 0f, 2f), new Material("A") { Color = new Color(1f, 0f, 0f, 0.5f) });
        Shape("Far glass", cube, new Vector3(0f, 0f, 9f), new Material("B") { Color = new Color(0f, 1f, 0f, 0.5f) });
        Shape("Solid", cube, new Vector3(0f, 0f, 5f), new Material("C") { Color = Color.Blue });

        engine.RunFrame(Frame);

        Assert.Equal([Color.Blue, new Color(0f, 1f, 0f, 0.5f), new Color(1f, 0f, 0f, 0.5f)], backend.Meshes.ConvertAll(m => m.Surface.Color));
    }

    [Fact]
    public void Lights_shine_while_their_objects_are_on_and_the_ambient_colour_resets_when_a_scene_loads()
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);
        int scene = engine.Scenes.AddScene("Level", static _ =>
        {
            var lab = new SceneObject("Lab light").AddComponent<Light>();
            lab.Color = new Color(1f, 0.5f, 0.5f);
            lab.Intensity = 2f;
            var level = new SceneObject("Level light").AddComponent<Light>();
            level.SceneObject.SetActive(false);
            level.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
            MakeCamera();
        });
        engine.Scenes.LoadSceneNow(scene);
        // Set after the load, because loading a scene puts the ambient colour back to its default.
        RenderSettings.AmbientSkyColor = Color.Black;

        engine.RunFrame(Frame);
        Assert.Equal(Color.Black, backend.Ambient);
        // The colour arrives multiplied by the intensity: 2 * (1, 0.5, 0.5) = (2, 1, 1). An
        // unrotated light shines along positive Z, and the level light is left out while its
        // object is off.
        Assert.Equal(new LightData(Vector3.UnitZ, new Color(2f, 1f, 1f)), Assert.Single(backend.Lights));

        engine.Scenes.FindObject("Lab light")!.SetActive(false);
        engine.Scenes.FindObject("Level light")!.SetActive(true);
        engine.RunFrame(Frame);
        var down = Assert.Single(backend.Lights);
        // The turn of 90 degrees about X points the light straight down; the small tolerance takes
        // up the rounding in the rotation.
        Assert.True(Vector3.Distance(-Vector3.UnitY, down.Direction) < 1e-5f);

        // LoadScene is followed by a frame before the check, unlike LoadSceneNow above, as the
        // load is carried out by the running engine.
        engine.Scenes.LoadScene(scene);
        engine.RunFrame(Frame);
        Assert.Equal(RenderSettings.DefaultAmbientSkyColor, RenderSettings.AmbientSkyColor);
    }

    [Fact]
    public void Outlines_come_from_the_outline_effect_and_from_outline_materials()
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);
        var limb = Shape("Limb", new MeshDescription(), Vector3.Zero, new Material("Skin"));
        var effect = limb.AddComponent<OutlineEffect>();
        effect.Mode = OutlineMode.OutlineAll;
        effect.Color = Color.Yellow;
        effect.Width = 6f;
        Shape("Head", new MeshDescription { Kind = MeshKind.Sphere }, new Vector3(1f, 1f, 5f), new Material("Outline") { OutlineWidth = 3f, OutlineColor = Color.Black });

        engine.RunFrame(Frame);

        // The last value tells the two kinds apart: an OutlineEffect in this mode draws its rim
        // over everything, a material's outline does not.
        Assert.Contains((backend.Meshes[0].Mesh, Color.Yellow, 6f, true), backend.Outlines);
        Assert.Contains(backend.Outlines, o => o.Color == Color.Black && o.Width == 3f && !o.OverEverything);
        Assert.Equal(3, backend.Meshes.Count);

        limb.SetActive(false);
        engine.RunFrame(Frame);
        // Switching the limb off takes its effect's rim away as well; the one that stays belongs
        // to the head's material.
        Assert.Single(backend.Outlines);
    }

    [Fact]
    public void A_blot_uploads_its_own_mesh_and_sends_new_vertices_only_when_its_weight_changes()
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);
        var blot = new SceneObject("Blot").AddComponent<BlendShapeRenderer>();
        blot.Description = new MeshDescription { Kind = MeshKind.Hemisphere, Target = new MeshDescription { Kind = MeshKind.Hemisphere, Radius = 2f } };
        blot.SharedMaterial = new Material("Stain");

        engine.RunFrame(Frame);
        // The first frame sends the vertices once although no weight was set, and the next sends
        // none, since nothing changed in between.
        Assert.Single(backend.VertexUpdates);
        engine.RunFrame(Frame);
        Assert.Empty(backend.VertexUpdates);

        blot.SetBlendShapeWeight(0, 150f);
        // A weight above 100 is held at 100. The description has a single target shape, so 0 is
        // the one valid index and 1 throws.
        Assert.Equal(100f, blot.GetBlendShapeWeight(0));
        engine.RunFrame(Frame);
        Assert.Single(backend.VertexUpdates);
        Assert.Throws<ArgumentOutOfRangeException>(() => blot.SetBlendShapeWeight(1, 5f));
    }

    [Fact]
    public void A_blot_whose_weight_is_not_a_number_shows_its_mesh_as_built_and_sends_it_once()
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);
        var blot = new SceneObject("Blot").AddComponent<BlendShapeRenderer>();
        blot.Description = new MeshDescription { Kind = MeshKind.Hemisphere, Target = new MeshDescription { Kind = MeshKind.Hemisphere, Radius = 2f } };
        blot.SharedMaterial = new Material("Stain");
        // NaN is unequal even to itself, so simply comparing the weight with the one last sent
        // would report a change in each frame and send the vertices again and again. The empty
        // second frame rules that out.
        blot.Weight = float.NaN;

        engine.RunFrame(Frame);
        Assert.Single(backend.VertexUpdates);
        engine.RunFrame(Frame);
        Assert.Empty(backend.VertexUpdates);

        // Moves the blot to a real weight first. The NaN that follows is stored as 0, which is a
        // true change from 60 and so sends the vertices exactly once more.
        blot.SetBlendShapeWeight(0, 60f);
        engine.RunFrame(Frame);
        blot.SetBlendShapeWeight(0, float.NaN);
        Assert.Equal(0f, blot.GetBlendShapeWeight(0));
        engine.RunFrame(Frame);
        Assert.Single(backend.VertexUpdates);
        engine.RunFrame(Frame);
        Assert.Empty(backend.VertexUpdates);
    }

    [Fact]
    public void Particles_draw_as_billboards_fading_to_their_end_colour()
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);
        var effect = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        // Turns the steady emission off, so the burst's 8 particles are the only ones to count.
        effect.RateOverTime = 0f;
        effect.Bursts = [new ParticleBurst(0f, 8)];
        effect.StartLifetime = new Vector2(1f, 1f);
        effect.StartColor = Color.White;
        effect.EndColor = new Color(1f, 1f, 1f, 0f);

        engine.RunFrame(0.05f);
        Assert.Equal(8, backend.Billboards.Count);
        engine.RunFrame(0.1f);
        engine.RunFrame(0.1f);
        // The particles have lived 0.05 + 0.1 + 0.1 = 0.25 s of their 1 s, so alpha has gone a
        // quarter of the way from 1 to 0, to about 0.75.
        Assert.All(backend.Billboards, b => Assert.InRange(b.Color.A, 0.7f, 0.8f));
    }

    [Fact]
    public void Drawing_a_steady_scene_allocates_nothing()
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);
        for (int i = 0; i < 20; i++)
        {
            // One shape in four is see-through, so the measured frames go through the sorted
            // drawing as well as the grouped one. The mesh kind cycles through eight values in the
            // same way.
            var color = new Color(i / 20f, 0.5f, 0.5f, i % 4 == 0 ? 0.5f : 1f);
            Shape("Shape " + i, new MeshDescription { Kind = (MeshKind)(i % 8) }, new Vector3(i, 0f, i), new Material("M" + i) { Color = color });
        }

        new SceneObject("Sun").AddComponent<Light>();
        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        sparks.MaxParticles = 100;
        sparks.RateOverTime = 200f;
        var blot = new SceneObject("Blot").AddComponent<BlendShapeRenderer>();
        blot.Description = new MeshDescription { Kind = MeshKind.Hemisphere, Target = new MeshDescription { Kind = MeshKind.Hemisphere, Radius = 2f } };
        engine.Scenes.FindObject("Shape 3")!.AddComponent<OutlineEffect>();
        // The shapes stand on a diagonal up to x 19 and z 19. From 40 units back they fit into the
        // narrow portrait view, so culling does not thin out the work being measured.
        engine.Scenes.FindObject("Main Camera")!.Transform.Position = new Vector3(0f, 0f, -40f);
        // A second of warm-up lets meshes, buffers and the particle pool reach their full size
        // before the count starts.
        for (int i = 0; i < 60; i++)
        {
            engine.RunFrame(Frame);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // The weight keeps changing, so the measured frames include blending the blot's
            // vertices and sending them.
            blot.SetBlendShapeWeight(0, i % 100);
            engine.RunFrame(Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // These checks show that the scene really was drawn and the effect alive, so that zero
        // allocation does not come from an empty frame.
        Assert.Equal(21, backend.Meshes.Count);
        Assert.True(sparks.ParticleCount > 0);
        Assert.Equal(sparks.ParticleCount, backend.Billboards.Count);
    }

    [Fact]
    public void A_figure_walking_off_steps_down_its_divisions_without_making_a_mesh_on_the_way()
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);
        var walker = Shape("Walker", new MeshDescription { Kind = MeshKind.Capsule, Radius = 0.3f, Height = 1.7f }, new Vector3(0f, 0f, 4f), new Material("Walker"));
        for (int i = 0; i < 30; i++)
        {
            engine.RunFrame(Frame);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The capsule walks from z 4 to z 202, two units a frame. Since nothing may be
            // allocated on the way, its coarser meshes have to exist before the walk begins, even
            // though the backend receives each of them later.
            walker.Transform.Position = new Vector3(0f, 0f, 4f + i * 2f);
            engine.RunFrame(Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Every division count on the way (24, 16, 10, 8, 6) is sent to the backend once, when first drawn.
        Assert.Equal(5, backend.Uploads);
    }

    [Fact]
    public void Solid_parts_of_one_mesh_and_surface_draw_together_each_in_its_own_colour()
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);
        var ball = new MeshDescription { Kind = MeshKind.Sphere };
        var glowing = new Material("Glow") { Color = Color.Green, Emission = Color.White };
        Shape("Red", ball, new Vector3(0f, 0f, 5f), new Material("Red") { Color = Color.Red });
        Shape("Crate", new MeshDescription(), new Vector3(1f, 0f, 5f), new Material("Crate"));
        Shape("Blue", ball, new Vector3(2f, 0f, 5f), new Material("Blue") { Color = Color.Blue });
        Shape("Glowing", ball, new Vector3(3f, 0f, 5f), glowing);
        Shape("Glass", ball, new Vector3(4f, 0f, 5f), new Material("Glass") { Color = new Color(1f, 1f, 1f, 0.5f) });
        // Puts the five shapes ten units ahead and at most two to the side, inside the view and
        // near enough to the same distance for the balls to share one level of detail.
        engine.Scenes.FindObject("Main Camera")!.Transform.Position = new Vector3(2f, 0f, -5f);

        engine.RunFrame(Frame);

        // One call for the two plain balls, one for the crate, one for the glowing ball; the see-through one alone, after them.
        Assert.Equal([2, 1, 1], backend.InstanceDraws.ConvertAll(d => d.Count));
        // Blue is drawn ahead of the crate that was created before it, because it joins the red
        // ball's call. The glowing ball has the same mesh but another emission, which belongs to
        // the surface, so it needs a call of its own.
        Assert.Equal([Color.Red, Color.Blue, Color.White, Color.Green, new Color(1f, 1f, 1f, 0.5f)], backend.Meshes.ConvertAll(m => m.Surface.Color));
        Assert.Equal([0f, 2f, 1f, 3f, 4f], backend.Meshes.ConvertAll(m => m.World.Translation.X));
        Assert.Equal(Color.White, backend.Meshes[3].Surface.Emission);
    }

    /// <summary>
    /// The second argument is the number of ball meshes expected: one if both balls stand at 3
    /// units, two once the other is far enough away for a coarser one.
    /// </summary>
    [Theory]
    [InlineData(3f, 1)]
    [InlineData(40f, 2)]
    [InlineData(400f, 2)]
    public void A_ball_far_off_draws_with_fewer_divisions_and_a_box_stays_as_it_is(float distance, int uploads)
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);
        var ball = new MeshDescription { Kind = MeshKind.Sphere };
        Shape("Near", ball, new Vector3(0f, 0f, 3f), new Material("A"));
        Shape("Other", ball, new Vector3(0f, 0f, distance), new Material("B"));
        // The two boxes have separate but equal descriptions. They still end up with one mesh, so
        // meshes are shared by what they describe, and distance changes nothing for a box.
        Shape("Near box", new MeshDescription(), new Vector3(1f, 0f, 3f), new Material("C"));
        Shape("Far box", new MeshDescription(), new Vector3(1f, 0f, 400f), new Material("D"));

        engine.RunFrame(Frame);
        engine.RunFrame(Frame);

        Assert.Equal(uploads + 1, backend.Uploads);
        var full = backend.UploadedVertexCounts[0];
        // The full ball is uploaded first and the box last, so this range holds just the coarser
        // balls. It is empty in the case where both balls are near.
        Assert.All(backend.UploadedVertexCounts.GetRange(1, uploads - 1), count => Assert.True(count < full, $"{count} vertices, the full ball has {full}"));
        Assert.Single(backend.Meshes.FindAll(m => m.World.Translation.X == 1f).ConvertAll(m => m.Mesh).Distinct());
    }

    /// <summary>
    /// With a half height of 480 pixels and a half angle of 30 degrees, one unit at distance 1
    /// covers about 831 pixels. A radius of 0.5 seen from its nearest point then gives 831 * 0.5 /
    /// 4.5 = 92 at distance 5, and 831 * 0.5 / 11.5 = 36 at 12.
    /// </summary>
    [Theory]
    [InlineData(5f, 425, 425, false)] // 92 pixels in radius: every division
    [InlineData(12f, 204, 162, true)] // 36 pixels: 16 divisions
    [InlineData(30f, 88, 62, true)] // 14 pixels: 10
    [InlineData(100f, 35, 20, true)] // 4 pixels: 6, the fewest
    public void A_ball_keeps_the_fewest_divisions_that_hold_its_outline_within_a_pixel_and_a_cut_plain_one_is_lit_per_vertex_welded(
        float distance, int vertices, int plainVertices, bool perVertex)
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);
        var ball = new MeshDescription { Kind = MeshKind.Sphere };
        Shape("Plain", ball, new Vector3(0f, 0f, distance), new Material("Plain"));
        Shape("Pictured", ball, new Vector3(0.5f, 0f, distance), new Material("Pictured") { MainTexture = new TextureId(1, 4, 4) });

        engine.RunFrame(Frame);

        // A cut plain ball shares its seam's and poles' corners; the pictured one keeps them apart for its picture.
        Assert.Equal(2, backend.Meshes.Count);
        // The recorder numbers meshes from 1 in upload order, hence the minus 1. For 16 divisions
        // and 11 rings the pictured ball has 17 * 12 = 204 vertices, with its seam doubled and a
        // full row at each pole. The welded one has 16 * 10 + 2 = 162.
        Assert.Equal([plainVertices, vertices], backend.Meshes.ConvertAll(m => backend.UploadedVertexCounts[m.Mesh.Id - 1]));
        Assert.Equal([perVertex, false], backend.Meshes.ConvertAll(m => m.Surface.LitPerVertex));
    }

    [Theory]
    [InlineData(MeshKind.Cube, true)]
    [InlineData(MeshKind.Plane, true)]
    [InlineData(MeshKind.Cylinder, false)]
    [InlineData(MeshKind.Sphere, false)]
    public void Boxes_and_planes_say_their_faces_are_flat_so_their_light_may_be_worked_out_at_the_corners(MeshKind kind, bool flat)
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);
        Shape("Near", new MeshDescription { Kind = kind }, new Vector3(0f, 0f, 3f), new Material("Near"));
        Shape("Far", new MeshDescription { Kind = kind }, new Vector3(0f, 0f, 100f), new Material("Far") { Color = Color.Red });

        engine.RunFrame(Frame);

        // A box stays itself far off (no divisions to cut), so near and far draw alike; a round shape is cut and lit per corner far off.
        Assert.Equal([flat, flat], backend.Meshes.ConvertAll(m => m.Surface.FlatFaces));
        // The entries are near, then far. The near shape is never lit per vertex here; the far one
        // is exactly when its faces are not flat, because a flat shape was not cut.
        Assert.Equal([false, !flat], backend.Meshes.ConvertAll(m => m.Surface.LitPerVertex));
    }

    [Theory]
    [InlineData(MeshKind.Sphere, 100f, true)]
    [InlineData(MeshKind.Capsule, 100f, true)]
    [InlineData(MeshKind.Sphere, 5f, false)] // near: drawn in full, from its own triangles
    [InlineData(MeshKind.Cylinder, 100f, false)] // flat ends: no traced shape
    public void Plain_balls_and_capsules_drawn_small_say_their_shape_so_the_backend_may_trace_them(MeshKind kind, float distance, bool traced)
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);
        var shape = new MeshDescription { Kind = kind };
        Shape("Plain", shape, new Vector3(0f, 0f, distance), new Material("Plain"));
        Shape("Pictured", shape, new Vector3(0.5f, 0f, distance), new Material("Pictured") { MainTexture = new TextureId(1, 4, 4) });
        // The three shapes differ in x alone, and the checks below tell them apart by it: 0 is the
        // plain one, the others must keep their triangles at any distance.
        Shape("Outlined", shape, new Vector3(-0.5f, 0f, distance), new Material("Outlined") { OutlineWidth = 2f, OutlineColor = Color.Black });

        engine.RunFrame(Frame);

        // A picture needs the mesh's texture places and an outline's shell its corners: those keep their triangles.
        var plain = backend.Meshes.Find(m => m.World.Translation.X == 0f);
        Assert.Equal(traced, plain.Surface.Traced);
        Assert.All(backend.Meshes.FindAll(m => m.World.Translation.X != 0f), m => Assert.False(m.Surface.Traced));

        // Seen through a camera without perspective the rays do not spread from the eye: no shape is traced.
        Camera.Main!.Orthographic = true;
        Camera.Main.OrthographicSize = distance;
        engine.RunFrame(Frame);
        Assert.All(backend.Meshes, m => Assert.False(m.Surface.Traced));
    }

    /// <summary>
    /// The first box spans x -6.5 to -5.5, well outside the edge at -3.25, while the one at -3.2
    /// reaches in to -2.7. The tall box is centred at y -10 but spans -20 to 0, so its top is in
    /// mid-view; a test of the centre alone would lose it.
    /// </summary>
    [Theory]
    [InlineData(-6f, 0f, 10f, 1f, false)] // wholly left of the view
    [InlineData(0f, 0f, -3f, 1f, false)] // behind the camera
    [InlineData(0f, 0f, 520f, 1f, false)] // past the far clip
    [InlineData(-3.2f, 0f, 10f, 1f, true)] // straddling the left edge
    [InlineData(0f, -10f, 10f, 20f, true)] // tall: its centre below the view, its top in the middle of it
    [InlineData(0f, 0f, 10f, 1f, true)]
    public void Only_renderers_whose_box_reaches_into_the_view_are_drawn(float x, float y, float z, float height, bool drawn)
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);

        // At 10 units the portrait view is 3.25 wide each side of the middle and 5.77 high.
        var post = Shape("Post", new MeshDescription(), new Vector3(x, y, z), new Material("Post"));
        post.Transform.LocalScale = new Vector3(1f, height, 1f);

        engine.RunFrame(Frame);

        Assert.Equal(drawn ? 1 : 0, backend.Meshes.Count);
    }

    [Fact]
    public void A_rim_reaching_into_the_view_keeps_its_object_drawn_and_culling_follows_the_camera()
    {
        var backend = new WorldRecordingBackend();
        using var engine = MakeEngine(backend);

        // The boxes' edge sits 2 pixels outside the right of the view: their 4-pixel rims show, a plain box does not
        // (an outline effect's object is left out, only its rim drawn).
        float halfWidth = 10f * MathF.Tan(30f * MathUtil.Deg2Rad) * 540f / 960f;
        float pastEdge = 2f / 270f * halfWidth;
        var rimmed = Shape("Rimmed", new MeshDescription(), new Vector3(halfWidth + pastEdge + 0.5f, 0f, 10f), new Material("Rim") { OutlineWidth = 4f });
        var plain = Shape("Plain", new MeshDescription(), new Vector3(halfWidth + pastEdge + 0.5f, 1f, 10f), new Material("Plain"));
        var glowing = Shape("Glowing", new MeshDescription(), new Vector3(halfWidth + pastEdge + 0.5f, -1f, 10f), new Material("Glow"));
        glowing.AddComponent<OutlineEffect>().Width = 4f;
        foreach (var thin in new[] { rimmed, plain, glowing })
        {
            // Flattened in depth because the view widens with distance: the back face of a full
            // cube, at z 10.5, would meet a half width of about 3.41 and reach into the picture
            // without any rim.
            thin.Transform.LocalScale = new Vector3(1f, 1f, 0.001f);
        }

        engine.RunFrame(Frame);
        Assert.Equal(["Rimmed"], DrawnAt(backend, rimmed, plain, glowing));
        // One rim from the material and one from the effect, although the effect's object itself
        // is not drawn.
        Assert.Equal(2, backend.Outlines.Count);

        var camera = engine.Scenes.FindObject("Main Camera")!.Transform;
        camera.Position = new Vector3(20f, 0f, 0f);
        engine.RunFrame(Frame);
        Assert.Empty(backend.Meshes);
        Assert.Empty(backend.Outlines);

        // From x 3 the boxes stand less than one unit to the right of the middle, so all three are
        // in view again. The move to 20 before it left them far to the left.
        camera.Position = new Vector3(3f, 0f, 0f);
        engine.RunFrame(Frame);
        Assert.Equal(["Rimmed", "Plain", "Glowing"], DrawnAt(backend, rimmed, plain, glowing));

        camera.Position = Vector3.Zero;
        // Turned to look along positive X, the camera has the boxes far off to its side, so
        // culling has to follow the rotation and not just the position.
        camera.Rotation = MathUtil.Euler(0f, 90f, 0f);
        engine.RunFrame(Frame);
        Assert.Empty(backend.Meshes);
    }

    /// <summary>
    /// Names the given objects that were drawn in the latest frame, in the order they were passed
    /// and not in drawing order. They are recognised by an exact match of position, so the objects
    /// need different places and no parent that moves them.
    /// </summary>
    private static List<string> DrawnAt(WorldRecordingBackend backend, params SceneObject[] objects)
    {
        var names = new List<string>();
        foreach (var obj in objects)
        {
            if (backend.Meshes.Exists(m => m.World.Translation == obj.Transform.Position))
            {
                names.Add(obj.Name);
            }
        }

        return names;
    }

    /// <summary>
    /// Creates the engine before the camera, because scene objects are made without naming an
    /// engine and have to find one running. The caller owns the engine and disposes it.
    /// </summary>
    private static Engine MakeEngine(WorldRecordingBackend backend)
    {
        var engine = new Engine(backend);
        engine.AddModule(new RenderModule());
        MakeCamera();
        return engine;
    }

    /// <summary>
    /// Leaves the camera at the origin, unturned, which the tests' distances assume. The tag marks
    /// it as the main camera, reached elsewhere through Camera.Main.
    /// </summary>
    private static void MakeCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
    }

    /// <summary>
    /// Builds an object with one mesh and one material. Passing the same description for several
    /// shapes lets them share a mesh, while a material is given separately so that colours can tell
    /// the draws apart.
    /// </summary>
    private static SceneObject Shape(string name, MeshDescription mesh, Vector3 position, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().Description = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }
}
