using System.Text.RegularExpressions;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public partial class LitShaderTests
{
    // The least uniform room a GL 3.3 driver must give a vertex shader, in float components.
    private const int Gl33VertexUniformComponents = 1024;

    public static TheoryData<string, int> InstancedShaders
    {
        get
        {
            var shaders = new TheoryData<string, int>();
            foreach (string source in new[] { LitShader.InstancedVertex, LitShader.VertexLitVertex, LitShader.FaceLitVertex, LitShader.TracedVertex })
            {
                shaders.Add(source, LitShader.PortableInstances);
                shaders.Add(source, LitShader.SoftwareInstances);
            }

            return shaders;
        }
    }

    public static TheoryData<string> PortableShaders => new(LitShader.InstancedVertex, LitShader.VertexLitVertex, LitShader.FaceLitVertex, LitShader.TracedVertex);

    public static TheoryData<string> CornerLitShaders => new(LitShader.VertexLitVertex, LitShader.FaceLitVertex, LitShader.TracedVertex);

    [Theory]
    [MemberData(nameof(CornerLitShaders))]
    public void Corner_lit_copies_are_told_apart_by_the_number_each_corner_carries_not_by_the_instance(string source)
    {
        // The backend draws these copies side by side in one buffer with a single instance: by the instance, every
        // copy would stand in the first one's place.
        Assert.Contains("in vec2 vertexTexCoord;", source, StringComparison.Ordinal);
        Assert.Contains("instanceColor[int(vertexTexCoord.x + 0.5)]", source, StringComparison.Ordinal);
        Assert.DoesNotContain("gl_InstanceID", source, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(InstancedShaders))]
    public void Instanced_shaders_hold_a_matrix_and_a_colour_for_every_copy_a_draw_places(string source, int copies)
    {
        string shader = LitShader.WithCopies(source, copies);

        Assert.Contains($"uniform vec4 instanceModel[{copies * 4}];", shader, StringComparison.Ordinal);
        Assert.Contains($"uniform vec4 instanceColor[{copies}];", shader, StringComparison.Ordinal);
        Assert.DoesNotContain("ROWS", shader, StringComparison.Ordinal);
        Assert.DoesNotContain("COPIES", shader, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(PortableShaders))]
    public void The_copies_every_driver_is_given_fit_a_gl_3_3_drivers_uniform_room(string source)
    {
        int components = UniformComponents(LitShader.WithCopies(source, LitShader.PortableInstances));

        Assert.InRange(components, 1, Gl33VertexUniformComponents);
    }

    // Each uniform counted as the driver may lay it out: vec3 padded to four floats, a matrix as four vec4.
    private static int UniformComponents(string shader)
    {
        int total = 0;
        foreach (Match m in UniformDeclaration().Matches(shader))
        {
            int size = m.Groups[1].Value switch
            {
                "mat4" => 16,
                "vec4" or "vec3" => 4,
                "vec2" => 2,
                _ => 1,
            };
            total += size * (m.Groups[2].Success ? int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) : 1);
        }

        return total;
    }

    [GeneratedRegex(@"uniform\s+(\w+)\s+\w+(?:\[(\d+)\])?\s*;")]
    private static partial Regex UniformDeclaration();
}
