/*
 * Looks up a shader's uniform locations by name once, at construction, then uses them to upload
 * per-view, lighting, per-surface and outline values. Each setter writes straight to the shader it
 * was built with, and a uniform keeps its value until it is set again, so a draw uses whatever was
 * uploaded last.
 */
using System.Numerics;
using Raylib_cs;

namespace Platform.Rendering;

/// <summary>The lighting and surface uniforms one world shader shares with the other, by their locations in it.</summary>
internal readonly struct WorldUniforms
{
    private readonly Shader shader;
    private readonly int ambient;
    private readonly int lightCount;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int viewPosition;
    private readonly int emission;
    private readonly int unlit;
    private readonly int outlineWidth;
    private readonly int screenSize;

    public WorldUniforms(Shader shader)
    {
        this.shader = shader;
        // A name the shader does not use gives location -1, and uploads to -1 are ignored, so a
        // shader may lack some of these uniforms.
        ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        lightCount = Raylib.GetShaderLocation(shader, "lightCount");
        lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        emission = Raylib.GetShaderLocation(shader, "emission");
        unlit = Raylib.GetShaderLocation(shader, "unlit");
        outlineWidth = Raylib.GetShaderLocation(shader, "outlineWidth");
        screenSize = Raylib.GetShaderLocation(shader, "screenSize");
    }

    public void SetView(Vector3 eye, Vector2 screen)
    {
        Raylib.SetShaderValue(shader, viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, screenSize, screen, ShaderUniformDataType.Vec2);
    }

    public void SetLighting(Vector3 sky, int count, Span<Vector3> directions, Span<Vector3> colors)
    {
        Raylib.SetShaderValue(shader, ambient, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightCount, count, ShaderUniformDataType.Int);
        // Uploads MaxLights entries whatever count is, so both spans must hold at least that many
        // vectors; a shorter one would be read past its end.
        Raylib.SetShaderValueV(shader, lightDirection, directions, ShaderUniformDataType.Vec3, IRenderBackend.MaxLights);
        Raylib.SetShaderValueV(shader, lightColor, colors, ShaderUniformDataType.Vec3, IRenderBackend.MaxLights);
    }

    /// <summary>
    /// Emission goes up as RGB only, dropping the alpha of glow; flat becomes the integer 1 or 0.
    /// </summary>
    public void SetSurface(Core.Color glow, bool flat)
    {
        Raylib.SetShaderValue(shader, emission, new Vector3(glow.R, glow.G, glow.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, unlit, flat ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void SetOutlineWidth(float pixels) => Raylib.SetShaderValue(shader, outlineWidth, pixels, ShaderUniformDataType.Float);
}
