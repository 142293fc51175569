/*
 * Feeds JSON text to MaterialReader and MeshDescriptionReader and checks both what a good file
 * turns into and how a bad one is reported. Failures must surface as a ContentException whose
 * message starts with the file name, then a path to the field at fault, then a colon. The JSON is
 * passed in as a string, so the file names serve only as labels in the messages. Just one test
 * touches the disk, to give the material reader a content folder in which a texture is missing.
 */
using System.Numerics;
using Platform.Content;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class ContentReaderTests
{
    [Fact]
    public void A_material_file_reads_into_a_material()
    {
        var material = MaterialReader.Read("materials/skin.material.json", """
            { "color": [0.6, 0.3, 0.9], "mainTexture": "textures/skin.png", "emission": "#33000080",
              "outlineWidth": 4, "outlineColor": [0, 0, 0, 1], "unlit": false }
            """);

        Assert.Equal("skin", material.Name);
        Assert.Equal(new Color(0.6f, 0.3f, 0.9f), material.Color);
        Assert.Equal("textures/skin.png", material.MainTexturePath);
        // Each pair of hex digits is one channel: 0x33 is 51, and 51 / 255 = 0.2 for red, while
        // the last pair, 0x80, is 128 and gives the alpha.
        Assert.Equal(0.2f, material.Emission.R, 3);
        Assert.Equal(128f / 255f, material.Emission.A, 3);
        Assert.Equal(4f, material.OutlineWidth);
    }

    /// <summary>
    /// The path is as narrow as the mistake allows: a wrong number of elements blames the array, a
    /// wrong element blames its index, and an unknown key blames the key itself. Text that is not
    /// an object, or that breaks off early, has no field to blame and reports the root, "$".
    /// </summary>
    [Theory]
    [InlineData("""{ "color": [1, 0] }""", "$.color")]
    [InlineData("""{ "color": [1, 0, "x"] }""", "$.color[2]")]
    [InlineData("""{ "color": [1, 0, 1.5] }""", "$.color[2]")]
    [InlineData("""{ "color": "#12345" }""", "$.color")]
    [InlineData("""{ "colour": [1, 1, 1] }""", "$.colour")]
    [InlineData("""{ "outlineWidth": -2 }""", "$.outlineWidth")]
    [InlineData("""{ "unlit": "yes" }""", "$.unlit")]
    [InlineData("""{ "mainTexture": "" }""", "$.mainTexture")]
    [InlineData("""[ 1, 2 ]""", "$")]
    [InlineData("""{ "color": [1, 1, 1] """, "$")]
    public void A_bad_material_names_the_file_and_the_field(string json, string field)
    {
        var e = Assert.Throws<ContentException>(() => MaterialReader.Read("materials/bad.material.json", json));
        // The colon ends the path, so a row expecting "$.color" fails if the reader reports
        // "$.color[2]".
        Assert.StartsWith("materials/bad.material.json: " + field + ":", e.Message);
    }

    [Fact]
    public void A_material_whose_texture_is_missing_names_the_texture_field()
    {
        // Handing the reader a root makes it look for the texture there; a fresh, empty folder
        // guarantees that it finds none.
        var root = Directory.CreateTempSubdirectory("genedash-content-").FullName;
        try
        {
            var e = Assert.Throws<ContentException>(() =>
                MaterialReader.Read("materials/flask.material.json", """{ "mainTexture": "icons/none.png" }""", root));
            Assert.StartsWith("materials/flask.material.json: $.mainTexture:", e.Message);
            Assert.Contains("icons/none.png", e.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_mesh_file_reads_into_a_description_the_cache_builds()
    {
        var description = MeshDescriptionReader.Read("meshes/blot.mesh.json", """
            { "kind": "hemisphere", "radius": 0.2, "segments": 12, "rings": 4, "scale": [1, 0.4, 1],
              "target": { "kind": "Hemisphere", "radius": 0.2, "segments": 12, "rings": 4, "scale": [3, 0.1, 3] } }
            """);

        // The file spells the kind once in lower case and once capitalised, and both must be
        // understood.
        Assert.Equal(MeshKind.Hemisphere, description.Kind);
        Assert.Equal(new Vector3(1f, 0.4f, 1f), description.Scale);
        // The nested target becomes the mesh's one blend shape, which needs the same segments and
        // rings as the outer shape.
        Assert.Equal(1, MeshCache.Get(description).BlendShapeCount);
    }

    /// <summary>
    /// A kind must be a name: "3" is refused although enum parsing in .NET accepts numbers in text.
    /// Faults inside the target carry its prefix, as in "$.target.radius". A target whose segments
    /// differ from the outer shape's is a mismatch between two shapes, so the whole "$.target" is
    /// blamed and not the number.
    /// </summary>
    [Theory]
    [InlineData("""{ "radius": 1 }""", "$.kind")]
    [InlineData("""{ "kind": "blob" }""", "$.kind")]
    [InlineData("""{ "kind": "3" }""", "$.kind")]
    [InlineData("""{ "kind": "sphere", "radius": 0 }""", "$.radius")]
    [InlineData("""{ "kind": "sphere", "radius": "big" }""", "$.radius")]
    [InlineData("""{ "kind": "cube", "size": [1, -1, 1] }""", "$.size[1]")]
    [InlineData("""{ "kind": "cube", "size": [1, 1] }""", "$.size")]
    [InlineData("""{ "kind": "torus", "tubeRadius": -0.1 }""", "$.tubeRadius")]
    [InlineData("""{ "kind": "cone", "topRadius": -1 }""", "$.topRadius")]
    [InlineData("""{ "kind": "capsule", "segments": 2.5 }""", "$.segments")]
    [InlineData("""{ "kind": "capsule", "hight": 2 }""", "$.hight")]
    [InlineData("""{ "kind": "plane", "scale": [1, 0, 1] }""", "$.scale")]
    [InlineData("""{ "kind": "sphere", "target": { "kind": "cube" } }""", "$.target.kind")]
    [InlineData("""{ "kind": "sphere", "target": { "kind": "sphere", "radius": -1 } }""", "$.target.radius")]
    [InlineData("""{ "kind": "sphere", "target": { "kind": "sphere", "segments": 5 } }""", "$.target")]
    [InlineData("""{ "kind": "sphere", "target": 3 }""", "$.target")]
    public void A_bad_mesh_names_the_file_and_the_field(string json, string field)
    {
        var e = Assert.Throws<ContentException>(() => MeshDescriptionReader.Read("meshes/limb.mesh.json", json));
        Assert.StartsWith("meshes/limb.mesh.json: " + field + ":", e.Message);
    }

    /// <summary>
    /// The second row shows why checking only the start of a path is not enough: it enters sprites,
    /// climbs back to the content folder, then climbs once more and ends above it.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("sprites/../../outside.png")]
    [InlineData("/etc/passwd")]
    public void A_material_texture_outside_the_content_folder_is_a_content_error(string texture)
    {
        // With two dollar signs only doubled braces interpolate, so the single ones stay as JSON.
        var json = $$"""{ "mainTexture": "{{texture}}" }""";
        var e = Assert.Throws<ContentException>(() => MaterialReader.Read("Materials/Sneaky.material.json", json));
        Assert.StartsWith("Materials/Sneaky.material.json: $.mainTexture:", e.Message);
        Assert.Contains("outside the content folder", e.Message);
    }
}
