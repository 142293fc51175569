using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Draws the world through the main camera: every enabled renderer with each of its materials (opaque first,
/// then see-through ones from far to near), outlines, and particles, lit by the enabled lights and the scene's
/// ambient sky colour. Renderers whose box lies wholly outside the camera's view are skipped; outlines widen the
/// view by their width. Resets the scene's lighting settings when a scene is unloaded.
/// </summary>
public sealed class RenderModule : EngineModule
{
    private static readonly Material FallbackMaterial = new("Fallback");

    // Kept in a field: sorting with a comparer object would make a new delegate every frame.
    private static readonly Comparison<BlendedDraw> FarthestFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    private readonly LightData[] lights = new LightData[IRenderBackend.MaxLights];
    // This frame's solid draws in the order queued, each with its group (one mesh and surface); drawing sorts them
    // by group into the second pair of arrays. None of it grows while the renderers stay, so a crowd changing its
    // levels of detail allocates nothing.
    private readonly Dictionary<InstanceKey, int> instanceGroupOf = [];
    private readonly List<InstanceKey> groupKeys = [];
    private QueuedInstance[] queued = new QueuedInstance[64];
    private int queuedCount;
    private int[] groupStarts = new int[16];
    private int[] groupFill = new int[16];
    private Matrix4x4[] sortedWorlds = new Matrix4x4[64];
    private Color[] sortedColors = new Color[64];
    private BlendedDraw[] blended = new BlendedDraw[32];
    private int blendedCount;
    private Matrix4x4 view;
    private float pixelsPerUnit;
    private bool perspective;

    // The clip-space x, y, z and w of a world point, as planes (columns of view times projection): the view is
    // where -w <= x, y, z <= w.
    private Vector4 clipX;
    private Vector4 clipY;
    private Vector4 clipZ;
    private Vector4 clipW;
    private float screenWidth;
    private float screenHeight;

    public override void DrawWorld()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        var backend = Engine.Renderer;
        var eye = camera.Transform.Position;
        view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        perspective = !camera.Orthographic;
        pixelsPerUnit = projection.M22 * backend.ScreenHeight * 0.5f;
        SetViewVolume(view * projection, backend);
        backend.BeginWorld(view, projection, eye, camera.BackgroundColor);
        backend.SetLighting(RenderSettings.For(Engine).AmbientSkyColor, GatherLights());

        blendedCount = 0;
        var renderers = ComponentRegistry<Renderer>.For(Engine);
        if (queued.Length < renderers.Count)
        {
            // Room for twice the renderers there are once a level is made: a crowd walking into view, and the shots
            // and splashes made during the level, would otherwise grow the list in the middle of it.
            queued = new QueuedInstance[renderers.Count * 2];
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled)
            {
                continue;
            }

            // The matrix once per renderer: culling, the level of detail and the draw all want it.
            var world = renderer.Transform.WorldMatrix;
            if (InView(renderer, world, OutlineMargin(renderer.SharedMaterials)) && TryGetMesh(backend, renderer, world, out var mesh, out var small))
            {
                DrawOpaque(backend, renderer, world, mesh, small, eye, queueBlended: true);
            }
        }

        DrawInstanceGroups(backend);
        DrawOutlineEffects(backend, eye);
        DrawBlended(backend);

        var effects = ParticleSystem.AllEnabled(Engine);
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i].ParticleCount > 0)
            {
                effects[i].Draw(backend);
            }
        }

        backend.EndWorld();
    }

    public override void SceneUnloaded() => RenderSettings.Reset(Engine);

    private ReadOnlySpan<LightData> GatherLights()
    {
        int count = 0;
        var enabled = Light.AllEnabled(Engine);
        for (int i = 0; i < enabled.Count && count < lights.Length; i++)
        {
            var light = enabled[i];
            if (light.IsActiveAndEnabled && light.Intensity > 0f)
            {
                var radiance = light.Color * light.Intensity;
                radiance.A = 1f;
                lights[count++] = new LightData(light.Transform.Forward, radiance);
            }
        }

        return lights.AsSpan(0, count);
    }

    private void SetViewVolume(in Matrix4x4 viewProjection, IRenderBackend backend)
    {
        var m = viewProjection;
        clipX = new Vector4(m.M11, m.M21, m.M31, m.M41);
        clipY = new Vector4(m.M12, m.M22, m.M32, m.M42);
        clipZ = new Vector4(m.M13, m.M23, m.M33, m.M43);
        clipW = new Vector4(m.M14, m.M24, m.M34, m.M44);
        screenWidth = Math.Max(1, backend.ScreenWidth);
        screenHeight = Math.Max(1, backend.ScreenHeight);
    }

    private static float OutlineMargin(Material[] materials)
    {
        float widest = 0f;
        for (int i = 0; i < materials.Length; i++)
        {
            if (materials[i] is { } material)
            {
                widest = MathF.Max(widest, material.OutlineWidth);
            }
        }

        return widest;
    }

    /// <summary>
    /// False only when the box around the renderer's mesh, placed by its world matrix, lies wholly outside one side
    /// of the camera's view widened by <paramref name="marginPixels"/> on screen (an outline's rim reaches that far).
    /// </summary>
    private bool InView(Renderer renderer, in Matrix4x4 world, float marginPixels)
    {
        var mesh = renderer.CurrentMesh;
        if (mesh is null)
        {
            return true;
        }

        var extents = mesh.BoundsExtents;
        var center = Vector3.Transform(mesh.BoundsCenter, world);
        var axisX = new Vector3(world.M11, world.M12, world.M13) * extents.X;
        var axisY = new Vector3(world.M21, world.M22, world.M23) * extents.Y;
        var axisZ = new Vector3(world.M31, world.M32, world.M33) * extents.Z;

        // A rim m pixels wide moves the screen's edge from w to (1 + 2m / size) w in clip space.
        float wideX = 1f + 2f * marginPixels / screenWidth;
        float wideY = 1f + 2f * marginPixels / screenHeight;
        return Reaches(clipX + wideX * clipW, center, axisX, axisY, axisZ)
            && Reaches(wideX * clipW - clipX, center, axisX, axisY, axisZ)
            && Reaches(clipY + wideY * clipW, center, axisX, axisY, axisZ)
            && Reaches(wideY * clipW - clipY, center, axisX, axisY, axisZ)
            && Reaches(clipW + clipZ, center, axisX, axisY, axisZ)
            && Reaches(clipW - clipZ, center, axisX, axisY, axisZ);
    }

    /// <summary>Whether some point of the box (centre and three half axes) lies on the inner side of the plane.</summary>
    private static bool Reaches(Vector4 plane, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        float reach = MathF.Abs(Vector3.Dot(normal, axisX)) + MathF.Abs(Vector3.Dot(normal, axisY)) + MathF.Abs(Vector3.Dot(normal, axisZ));
        return Vector3.Dot(normal, center) + plane.W >= -reach;
    }

    /// <summary>
    /// The mesh to draw the renderer with; <paramref name="small"/> is the coarser copy chosen for a figure small on
    /// screen (null when it draws in full), whose welded twin draws its untextured parts.
    /// </summary>
    private bool TryGetMesh(IRenderBackend backend, Renderer renderer, in Matrix4x4 world, out MeshId id, out Mesh? small)
    {
        small = null;
        if (renderer is BlendShapeRenderer morphing)
        {
            id = morphing.Prepare(backend) ? morphing.Handle : default;
            return id.IsValid;
        }

        var mesh = renderer.CurrentMesh;
        if (mesh is null)
        {
            id = default;
            return false;
        }

        var drawn = Detail(mesh, world);
        if (!ReferenceEquals(drawn, mesh))
        {
            // Uploaded only when a textured part or an outline asks for it: plain parts draw with the welded twin.
            small = drawn;
            id = default;
            return true;
        }

        id = HandleOf(backend, mesh);
        return true;
    }

    private static MeshId HandleOf(IRenderBackend backend, Mesh mesh)
    {
        if (mesh.UploadedTo != backend)
        {
            mesh.Handle = backend.UploadMesh(mesh, dynamic: false);
            mesh.UploadedTo = backend;
        }

        return mesh.Handle;
    }

    /// <summary>
    /// The coarsest copy of a primitive mesh whose outline stays within a pixel of the full one where it is drawn:
    /// figures far off or small on screen are drawn with fewer divisions, the same to the eye.
    /// </summary>
    private Mesh Detail(Mesh mesh, in Matrix4x4 world)
    {
        var coarser = mesh.Coarser;
        if (coarser is null)
        {
            return mesh;
        }

        // The divisions go around the mesh's own Y axis: what counts is its radius across that axis.
        float across = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        float along = new Vector3(world.M21, world.M22, world.M23).Length();
        float radius = mesh.AxisRadius * across * pixelsPerUnit;
        if (perspective)
        {
            float depth = Vector3.Transform(world.Translation, view).Z - mesh.BoundingRadius * MathF.Max(across, along);
            if (depth <= 1e-3f)
            {
                return mesh;
            }

            radius /= depth;
        }

        while (coarser is not null && radius <= coarser.RoundWithinAPixelUpTo)
        {
            mesh = coarser;
            coarser = mesh.Coarser;
        }

        return mesh;
    }

    private void DrawOpaque(IRenderBackend backend, Renderer renderer, in Matrix4x4 world, MeshId full, Mesh? small, Vector3 eye, bool queueBlended)
    {
        var materials = renderer.SharedMaterials;
        bool flat = renderer is not BlendShapeRenderer && renderer.CurrentMesh is { FacesFlat: true };
        int count = Math.Max(1, materials.Length);
        for (int m = 0; m < count; m++)
        {
            var material = materials.Length == 0 ? FallbackMaterial : materials[m] ?? FallbackMaterial;
            bool perVertex = queueBlended && small is not null && !material.MainTexture.IsValid && material.Color.A >= 1f;
            var mesh = small is null ? full : HandleOf(backend, perVertex && small.Welded is { } welded ? welded : small);
            if (material.Color.A < 1f)
            {
                if (queueBlended)
                {
                    QueueBlended(mesh, world, material, Vector3.DistanceSquared(world.Translation, eye));
                }

                continue;
            }

            if (queueBlended)
            {
                // An outline's shell follows the mesh's corners, so an outlined shape keeps its triangles; a traced
                // shape's rays spread from the eye, as only a perspective camera's do.
                bool traced = perVertex && perspective && material.OutlineWidth <= 0f && small is { Traced: not null };
                QueueInstance(mesh, world, material, perVertex, flat, traced);
                continue;
            }

            backend.DrawMesh(mesh, world, Style(material));
            if (material.OutlineWidth > 0f)
            {
                backend.DrawMeshOutline(mesh, world, material.OutlineColor, material.OutlineWidth, overEverything: false);
            }
        }
    }

    private void DrawOutlineEffects(IRenderBackend backend, Vector3 eye)
    {
        var outlines = OutlineEffect.AllEnabled(Engine);
        for (int i = 0; i < outlines.Count; i++)
        {
            var outline = outlines[i];
            var renderer = outline.Target;
            if (!outline.IsActiveAndEnabled || outline.Width <= 0f || renderer is not { IsActiveAndEnabled: true })
            {
                continue;
            }

            var world = renderer.Transform.WorldMatrix;
            if (!InView(renderer, world, outline.Width) || !TryGetMesh(backend, renderer, world, out var full, out var small))
            {
                continue;
            }

            var mesh = small is null ? full : HandleOf(backend, small);
            bool overEverything = outline.Mode == OutlineMode.OutlineAll;
            backend.DrawMeshOutline(mesh, world, outline.Color, outline.Width, overEverything);
            if (overEverything)
            {
                // The shell was drawn over everything, the object included: put the object back on top of it.
                DrawOpaque(backend, renderer, world, full, small, eye, queueBlended: false);
            }
        }
    }

    /// <summary>
    /// Gathers solid draws of one mesh and surface (colour apart), so a crowd of figures draws in a few calls. Untextured
    /// copies small on screen are lit per vertex (and drawn welded, so each shared corner is lit once): on a software
    /// renderer lighting each pixel of a crowd costs more than the rest of its drawing, and a few pixels show no difference.
    /// Boxes and planes say their faces are flat, so the backend may light their corners and only their rim per pixel.
    /// Balls and capsules drawn so say their shape, so the backend may draw them exactly from a square's four corners.
    /// </summary>
    private void QueueInstance(MeshId mesh, in Matrix4x4 world, Material material, bool perVertex, bool flat, bool traced)
    {
        var key = new InstanceKey(mesh, material.MainTexture, material.Emission, material.Unlit, perVertex, flat, traced, material.OutlineWidth, material.OutlineColor);
        if (!instanceGroupOf.TryGetValue(key, out int group))
        {
            group = groupKeys.Count;
            groupKeys.Add(key);
            instanceGroupOf.Add(key, group);
        }

        if (queuedCount == queued.Length)
        {
            Array.Resize(ref queued, queued.Length * 2);
        }

        queued[queuedCount++] = new QueuedInstance(world, material.Color, group);
    }

    // Depth testing makes the order of solid draws invisible, so each group draws in one go, in the order first seen.
    private void DrawInstanceGroups(IRenderBackend backend)
    {
        SortByGroup();
        for (int g = 0; g < groupKeys.Count; g++)
        {
            var key = groupKeys[g];
            int start = groupStarts[g];
            int count = groupStarts[g + 1] - start;
            var worlds = sortedWorlds.AsSpan(start, count);
            backend.DrawMeshInstances(key.Mesh, worlds, sortedColors.AsSpan(start, count), new SurfaceStyle(default, key.Texture, key.Emission, key.Unlit, key.LitPerVertex, key.FlatFaces, key.Traced));
            if (key.OutlineWidth > 0f)
            {
                for (int i = 0; i < worlds.Length; i++)
                {
                    backend.DrawMeshOutline(key.Mesh, worlds[i], key.OutlineColor, key.OutlineWidth, overEverything: false);
                }
            }
        }

        queuedCount = 0;
        groupKeys.Clear();
        instanceGroupOf.Clear();
    }

    /// <summary>Lays the queued draws out group after group (each in the order queued); group g spans groupStarts[g] to groupStarts[g + 1].</summary>
    private void SortByGroup()
    {
        int groups = groupKeys.Count;
        if (groupStarts.Length < groups + 1)
        {
            groupStarts = new int[Math.Max(groups + 1, groupStarts.Length * 2)];
            groupFill = new int[groupStarts.Length];
        }

        if (sortedWorlds.Length < queuedCount)
        {
            sortedWorlds = new Matrix4x4[queued.Length];
            sortedColors = new Color[queued.Length];
        }

        Array.Clear(groupStarts, 0, groups + 1);
        for (int i = 0; i < queuedCount; i++)
        {
            groupStarts[queued[i].Group + 1]++;
        }

        for (int g = 0; g < groups; g++)
        {
            groupStarts[g + 1] += groupStarts[g];
        }

        Array.Copy(groupStarts, groupFill, groups);
        for (int i = 0; i < queuedCount; i++)
        {
            ref readonly var draw = ref queued[i];
            int at = groupFill[draw.Group]++;
            sortedWorlds[at] = draw.World;
            sortedColors[at] = draw.Color;
        }
    }

    private void QueueBlended(MeshId mesh, in Matrix4x4 world, Material material, float distanceSquared)
    {
        if (blendedCount == blended.Length)
        {
            Array.Resize(ref blended, blended.Length * 2);
        }

        blended[blendedCount++] = new BlendedDraw(mesh, world, material, distanceSquared);
    }

    private void DrawBlended(IRenderBackend backend)
    {
        blended.AsSpan(0, blendedCount).Sort(FarthestFirst);
        for (int i = 0; i < blendedCount; i++)
        {
            ref readonly var draw = ref blended[i];
            backend.DrawMesh(draw.Mesh, draw.World, Style(draw.Material));
        }

        // Let go of the materials until the next frame fills the list again.
        Array.Clear(blended, 0, blendedCount);
    }

    private static SurfaceStyle Style(Material material) =>
        new(material.Color, material.MainTexture, material.Emission, material.Unlit);

    private readonly record struct InstanceKey(MeshId Mesh, TextureId Texture, Color Emission, bool Unlit, bool LitPerVertex, bool FlatFaces, bool Traced, float OutlineWidth, Color OutlineColor);

    private readonly record struct QueuedInstance(Matrix4x4 World, Color Color, int Group);

    private readonly record struct BlendedDraw(MeshId Mesh, Matrix4x4 World, Material Material, float DistanceSquared);
}
