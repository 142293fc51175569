using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>A window wider than the game's widest shape shows the game in a column in its middle.</summary>
public sealed class GameColumnTests
{
    [Theory]
    [InlineData(540, 960, 540, 0)]
    [InlineData(1440, 1920, 1440, 0)]
    [InlineData(1600, 1920, 1440, 80)]
    [InlineData(1280, 720, 540, 370)]
    [InlineData(1920, 1080, 810, 555)]
    [InlineData(300, 1, 1, 149)]
    public void The_game_covers_the_window_up_to_three_by_four_and_a_centred_column_beyond(int width, int height, int columnWidth, int left)
    {
        Assert.Equal(columnWidth, RaylibRenderBackend.ColumnWidth(width, height));
        Assert.Equal(left, RaylibRenderBackend.ColumnLeft(width, height));
    }
}
