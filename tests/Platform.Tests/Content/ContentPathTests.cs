/*
 * Checks where a content path may lead and how large a content file may be, both at the resolver
 * and through the loads that depend on it. Load tests first put files in a temporary folder whose
 * engine has that folder as its content root, then go through the static Assets, so the folder
 * must exist before a load and be disposed after it. Size tests make files of an exact length and
 * tell a refusal from a real read by the text of the error.
 */
using Platform.Content;
using Platform.Hosting;
using Platform.UI;
using static Platform.Tests.Content.ContentProbes;

namespace Platform.Tests.Content;

public sealed class ContentPathTests
{
    [Theory]
    [InlineData("C:/x", "names a drive")]
    [InlineData("C:x", "names a drive")]
    [InlineData("//host/x", "names a network share")]
    [InlineData("\\\\host\\x", "names a network share")]
    [InlineData("../x", "climbs out")]
    [InlineData("Genes/../../x", "climbs out")]
    [InlineData("/etc/passwd", "is absolute")]
    [InlineData("\\etc\\passwd", "is absolute")]
    public void A_path_leading_outside_the_content_folder_is_refused_everywhere_content_reads(string path, string why)
    {
        using var folder = new InstalledFolder();
        // The path goes inside JSON text, so each backslash is doubled. With a single one, \etc
        // would be an invalid JSON escape and the load would fail on the syntax instead of on the
        // path.
        folder.Write("Genes/Lonely.asset.json", "{'type':'GeneProbe','fields':{'Next':{'asset':'" + path.Replace("\\", "\\\\") + "'}}}");
        folder.Write("Materials/Sneaky.material.json", "{'mainTexture':'" + path.Replace("\\", "\\\\") + "'}");

        Assert.False(ContentPath.TryResolve(folder.Root, path, out _, out var problem));
        var fromCode = Assert.Throws<ContentException>(() => Assets.Load<GeneProbe>(path));
        // The path asked for here is good. The bad one sits in the file's Next field, so this
        // covers references followed while a file is being read.
        var fromField = Assert.Throws<ContentException>(() => Assets.Load<GeneProbe>("Genes/Lonely"));
        var texture = Assert.Throws<ContentException>(() => Assets.Load<Platform.Rendering.Material>("Materials/Sneaky"));
        var sprite = Assert.Throws<ContentException>(() => folder.Engine.RequireModule<UIModule>().LoadSprite(path));

        Assert.Contains(why, problem, StringComparison.Ordinal);
        // The exact reason is checked on the resolver alone; the four loads need only share the
        // general wording.
        foreach (var error in new[] { fromCode, fromField, texture, sprite })
        {
            Assert.Contains("leads outside the content folder", error.Problem, StringComparison.Ordinal);
        }

        // A bad reference is blamed on the file and JSON path that hold it, not on the target.
        Assert.Equal(("Genes/Lonely.asset.json", "$.fields.Next.asset"), (fromField.File, fromField.JsonPath));
        Assert.Equal(("Materials/Sneaky.material.json", "$.mainTexture"), (texture.File, texture.JsonPath));
        Assert.False(folder.Engine.RequireModule<ContentLibrary>().Exists(path));
    }

    /// <summary>
    /// Going up is allowed while the path stays under the root: in Genes/../Genes/./Shark the ".."
    /// drops Genes, the second Genes puts it back and "." adds nothing. Backslashes, doubled
    /// slashes and outer spaces are normalised too.
    /// </summary>
    [Theory]
    [InlineData("Genes/../Genes/./Shark.asset.json", "Genes/Shark.asset.json")]
    [InlineData("Genes\\Shark.asset.json", "Genes/Shark.asset.json")]
    [InlineData(" Genes//Shark.asset.json ", "Genes/Shark.asset.json")]
    public void A_path_that_stays_inside_is_one_file_under_the_root(string path, string relative)
    {
        // The test does not create this folder, so resolving must not depend on the file being
        // there.
        var root = Path.Combine(Path.GetTempPath(), "genedash-paths");

        var resolved = ContentPath.Resolve(root, path);

        Assert.Equal(relative, resolved.Relative);
        Assert.Equal(Path.GetFullPath(Path.Combine(root, "Genes", "Shark.asset.json")), resolved.FullPath);
    }

    [Fact]
    public void A_file_above_sixteen_mebibytes_is_a_content_error_naming_it_and_one_at_the_limit_is_read()
    {
        using var folder = new ContentFolder();
        // The two sizes sit on either side of the limit: one byte over must be refused, the exact
        // limit must pass.
        WriteSized(folder.Root, "Big.asset.json", ContentPath.MaxFileBytes + 1);
        WriteSized(folder.Root, "Full.asset.json", ContentPath.MaxFileBytes);

        var big = Assert.Throws<ContentException>(() => Assets.Load<GeneProbe>("Big"));
        // The file holds no JSON, so reaching the "bad JSON" error proves that it got past the
        // size check.
        var full = Assert.Throws<ContentException>(() => Assets.Load<GeneProbe>("Full"));
        var listed = ContentValidator.ValidateAll(folder.Root);

        Assert.Equal(("Big.asset.json", "$"), (big.File, big.JsonPath));
        Assert.Contains("16 MiB", big.Problem, StringComparison.Ordinal);
        Assert.Contains("bad JSON", full.Problem, StringComparison.Ordinal);
        Assert.Contains(listed, p => p.File == "Big.asset.json" && p.Problem.Contains("16 MiB", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_above_the_limit_is_refused_before_the_renderer_opens_it()
    {
        using var folder = new InstalledFolder();
        WriteSized(folder.Root, "sprites/huge.png", ContentPath.MaxFileBytes + 1);

        // The file holds no picture data either, so an error about size rather than format shows
        // that the check came first.
        var error = Assert.Throws<ContentException>(() => Assets.Load<Sprite>("sprites/huge"));

        Assert.Equal("sprites/huge.png", error.File);
        Assert.Contains("16 MiB", error.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Sets the length without writing that many bytes, and makes the parent folder first because
    /// names such as sprites/huge.png need one.
    /// </summary>
    private static void WriteSized(string root, string file, long length)
    {
        var path = Path.Combine(root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = File.Create(path);
        stream.SetLength(length);
    }

    /// <summary>A temporary content folder read by an engine with every module's readers installed.</summary>
    private sealed class InstalledFolder : IDisposable
    {
        private readonly HeadlessHost host = new();

        /// <summary>
        /// The initialisers of host and Root have run before this body, so both can be used here.
        /// </summary>
        public InstalledFolder()
        {
            Directory.CreateDirectory(Root);
            host.Engine.ContentRoot = Root;
            PlatformModules.Install(host.Engine);
        }

        /// <summary>
        /// The random suffix keeps folders of different tests apart, so one test's Dispose cannot
        /// delete another's files.
        /// </summary>
        public string Root { get; } = Path.Combine(Path.GetTempPath(), "genedash-paths-" + Guid.NewGuid().ToString("N"));

        public Platform.Core.Engine Engine => host.Engine;

        public void Write(string file, string json)
        {
            var path = Path.Combine(Root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Every apostrophe becomes a double quote, which keeps the JSON readable in C# strings
            // but means the text cannot contain a real apostrophe.
            File.WriteAllText(path, json.Replace('\'', '"'));
        }

        public void Dispose()
        {
            // The host goes first, so the engine is shut down before its content folder is
            // deleted.
            host.Dispose();
            Directory.Delete(Root, recursive: true);
        }
    }
}
