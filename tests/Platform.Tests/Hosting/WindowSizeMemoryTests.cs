/*
 * Checks that the window's size and place survive a round trip through a file in a given folder,
 * and that damaged content is ignored. Some tests go through Write and read back; others put raw
 * text at PathIn to imitate a damaged or older file. Size and place are read separately, so a bad
 * place does not cost a good size.
 */
using Platform.Hosting;

namespace Platform.Tests.Hosting;

public sealed class WindowSizeMemoryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("genedash-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_size_written_is_read_back_and_nothing_written_reads_as_nothing()
    {
        Assert.False(WindowSizeMemory.TryRead(folder, out _, out _));
        WindowSizeMemory.Write(folder, 720, 1280);
        Assert.True(WindowSizeMemory.TryRead(folder, out int width, out int height));
        Assert.Equal((720, 1280), (width, height));
        // No temporary file may stay beside the stored one after a write.
        Assert.False(File.Exists(WindowSizeMemory.PathIn(folder) + ".tmp"));

        // A size that could not open a usable window is not remembered.
        WindowSizeMemory.Write(folder, 0, 1280);
        Assert.True(WindowSizeMemory.TryRead(folder, out width, out _));
        Assert.Equal(720, width);
    }

    /// <summary>
    /// A negative coordinate is valid, as a monitor may lie left of the main one. A place counts
    /// only as a whole: with y out of range, the good x of 20 is dropped too and both read as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"width\":720,\"height\":1280,\"x\":-300,\"y\":40}", true, -300, 40)]
    [InlineData("{\"width\":720,\"height\":1280}", false, 0, 0)]
    [InlineData("{\"width\":720,\"height\":1280,\"x\":\"left\",\"y\":40}", false, 0, 0)]
    [InlineData("{\"width\":720,\"height\":1280,\"x\":20,\"y\":99999999}", false, 0, 0)]
    public void A_stored_place_is_read_beside_the_size_and_a_bad_one_reads_as_none(string text, bool placed, int x, int y)
    {
        File.WriteAllText(WindowSizeMemory.PathIn(folder), text);
        Assert.True(WindowSizeMemory.TryRead(folder, out int width, out _));
        Assert.Equal(720, width);
        Assert.Equal(placed, WindowSizeMemory.TryReadPlace(folder, out int readX, out int readY));
        Assert.Equal((x, y), (readX, readY));
    }

    [Fact]
    public void A_place_written_is_read_back()
    {
        WindowSizeMemory.Write(folder, 720, 1280, 1500, -20);
        Assert.True(WindowSizeMemory.TryReadPlace(folder, out int x, out int y));
        Assert.Equal((1500, -20), (x, y));
    }

    /// <summary>
    /// In turn: empty, cut off, not an object, no height, text for a number, a fraction, negative,
    /// too large and too small. One bad side spoils the pair, and both outputs are then 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"width\":720")]
    [InlineData("[720,1280]")]
    [InlineData("{\"width\":720}")]
    [InlineData("{\"width\":\"720\",\"height\":1280}")]
    [InlineData("{\"width\":720.5,\"height\":1280}")]
    [InlineData("{\"width\":-720,\"height\":1280}")]
    [InlineData("{\"width\":720,\"height\":99999999}")]
    [InlineData("{\"width\":12,\"height\":1280}")]
    public void A_bad_stored_size_is_ignored(string text)
    {
        File.WriteAllText(WindowSizeMemory.PathIn(folder), text);
        Assert.False(WindowSizeMemory.TryRead(folder, out int width, out int height));
        Assert.Equal((0, 0), (width, height));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_game_running()
    {
        // A file stands where the folder is expected, so nothing can be stored under it. Write
        // must swallow that failure, as an exception here would fail the test, and the read then
        // finds nothing.
        string blocked = Path.Combine(folder, "file");
        File.WriteAllText(blocked, "not a folder");
        WindowSizeMemory.Write(blocked, 720, 1280);
        Assert.False(WindowSizeMemory.TryRead(blocked, out _, out _));
    }
}
