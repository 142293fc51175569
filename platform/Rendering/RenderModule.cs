using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Draws the world through the main camera: every enabled renderer with each of its materials (opaque first,
/// then see-through ones from far to near), outlines, and particles, lit by the enabled lights and the scene's
/// ambient sky colour. Resets the scene's lighting settings when a scene is unloaded.
/// </summary>
public sealed class RenderModule : EngineModule
{
    private static readonly Material FallbackMaterial = new("Fallback");

    // Kept in a field: sorting with a comparer object would make a new delegate every frame.
    private static readonly Comparison<BlendedDraw> FarthestFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    private readonly LightData[] lights = new LightData[IRenderBackend.MaxLights];
    private readonly Dictionary<InstanceKey, int> instanceGroupOf = [];
    private readonly List<InstanceGroup> instanceGroups = [];
    private int instanceGroupCount;
    private BlendedDraw[] blended = new BlendedDraw[32];
    private int blendedCount;
    private Matrix4x4 view;
    private float pixelsPerUnit;
    private bool perspective;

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
        backend.BeginWorld(view, projection, eye, camera.BackgroundColor);
        backend.SetLighting(RenderSettings.For(Engine).AmbientSkyColor, GatherLights());

        blendedCount = 0;
        var renderers = ComponentRegistry<Renderer>.For(Engine);
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsActiveAndEnabled && TryGetMesh(backend, renderer, out var mesh))
            {
                DrawOpaque(backend, renderer, mesh, eye, queueBlended: true);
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

    private bool TryGetMesh(IRenderBackend backend, Renderer renderer, out MeshId id)
    {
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

        mesh = Detail(mesh, renderer.Transform.WorldMatrix);
        if (mesh.UploadedTo != backend)
        {
            mesh.Handle = backend.UploadMesh(mesh, dynamic: false);
            mesh.UploadedTo = backend;
        }

        id = mesh.Handle;
        return true;
    }

    /// <summary>
    /// The coarsest copy of a primitive mesh whose outline stays within half a pixel of the full one where it is
    /// drawn: figures far off or small on screen are drawn with fewer divisions, the same to the eye.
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

        // A circle drawn with n sides strays r(1 - cos(pi / n)) from the true one: keep that under half a pixel.
        float needed = radius <= 1f ? 0f : MathF.PI / MathF.Acos(1f - 1f / radius);
        while (coarser is not null && coarser.Segments >= needed)
        {
            mesh = coarser;
            coarser = mesh.Coarser;
        }

        return mesh;
    }

    private void DrawOpaque(IRenderBackend backend, Renderer renderer, MeshId mesh, Vector3 eye, bool queueBlended)
    {
        var world = renderer.Transform.WorldMatrix;
        var materials = renderer.SharedMaterials;
        int count = Math.Max(1, materials.Length);
        for (int m = 0; m < count; m++)
        {
            var material = materials.Length == 0 ? FallbackMaterial : materials[m] ?? FallbackMaterial;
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
                QueueInstance(mesh, world, material);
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
            if (!outline.IsActiveAndEnabled || outline.Width <= 0f || renderer is not { IsActiveAndEnabled: true }
                || !TryGetMesh(backend, renderer, out var mesh))
            {
                continue;
            }

            bool overEverything = outline.Mode == OutlineMode.OutlineAll;
            backend.DrawMeshOutline(mesh, renderer.Transform.WorldMatrix, outline.Color, outline.Width, overEverything);
            if (overEverything)
            {
                // The shell was drawn over everything, the object included: put the object back on top of it.
                DrawOpaque(backend, renderer, mesh, eye, queueBlended: false);
            }
        }
    }

    /// <summary>Gathers solid draws of one mesh and surface (colour apart), so a crowd of figures draws in a few calls.</summary>
    private void QueueInstance(MeshId mesh, in Matrix4x4 world, Material material)
    {
        var key = new InstanceKey(mesh, material.MainTexture, material.Emission, material.Unlit, material.OutlineWidth, material.OutlineColor);
        if (!instanceGroupOf.TryGetValue(key, out int index))
        {
            index = instanceGroupCount++;
            if (index == instanceGroups.Count)
            {
                instanceGroups.Add(new InstanceGroup());
            }

            instanceGroups[index].Key = key;
            instanceGroupOf.Add(key, index);
        }

        instanceGroups[index].Add(world, material.Color);
    }

    // Depth testing makes the order of solid draws invisible, so each group draws in one go, in the order first seen.
    private void DrawInstanceGroups(IRenderBackend backend)
    {
        for (int g = 0; g < instanceGroupCount; g++)
        {
            var group = instanceGroups[g];
            var key = group.Key;
            var worlds = group.Worlds.AsSpan(0, group.Count);
            backend.DrawMeshInstances(key.Mesh, worlds, group.Colors.AsSpan(0, group.Count), new SurfaceStyle(default, key.Texture, key.Emission, key.Unlit));
            if (key.OutlineWidth > 0f)
            {
                for (int i = 0; i < worlds.Length; i++)
                {
                    backend.DrawMeshOutline(key.Mesh, worlds[i], key.OutlineColor, key.OutlineWidth, overEverything: false);
                }
            }

            group.Count = 0;
        }

        instanceGroupCount = 0;
        instanceGroupOf.Clear();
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

    private readonly record struct InstanceKey(MeshId Mesh, TextureId Texture, Color Emission, bool Unlit, float OutlineWidth, Color OutlineColor);

    private sealed class InstanceGroup
    {
        public InstanceKey Key;
        public Matrix4x4[] Worlds = new Matrix4x4[8];
        public Color[] Colors = new Color[8];
        public int Count;

        public void Add(in Matrix4x4 world, Color color)
        {
            if (Count == Worlds.Length)
            {
                Array.Resize(ref Worlds, Worlds.Length * 2);
                Array.Resize(ref Colors, Colors.Length * 2);
            }

            Worlds[Count] = world;
            Colors[Count++] = color;
        }
    }

    private readonly record struct BlendedDraw(MeshId Mesh, Matrix4x4 World, Material Material, float DistanceSquared);
}
