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
    private BlendedDraw[] blended = new BlendedDraw[32];
    private int blendedCount;

    public override void DrawWorld()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        var backend = Engine.Renderer;
        var eye = camera.Transform.Position;
        backend.BeginWorld(camera.ViewMatrix, camera.ProjectionMatrix, eye, camera.BackgroundColor);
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

    private static bool TryGetMesh(IRenderBackend backend, Renderer renderer, out MeshId id)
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

        if (mesh.UploadedTo != backend)
        {
            mesh.Handle = backend.UploadMesh(mesh, dynamic: false);
            mesh.UploadedTo = backend;
        }

        id = mesh.Handle;
        return true;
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

    private readonly record struct BlendedDraw(MeshId Mesh, Matrix4x4 World, Material Material, float DistanceSquared);
}
