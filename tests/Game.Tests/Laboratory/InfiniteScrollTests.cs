/*
 * Checks how a horizontal row of items is laid out and how its ends wrap round while it is
 * dragged. Row builds a canvas with a view, a content and its items, activates it and steps one
 * frame; the tests then read child order and positions, before and after pointer drags on the
 * host. The screen is 1080 by 1920, so 540, 960 is its centre and lies on the view.
 */
using System.Numerics;
using GeneDash.Laboratory;
using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

namespace Game.Tests.Laboratory;

public sealed class InfiniteScrollTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own host and
    /// scene.
    /// </summary>
    private readonly HeadlessHost host = new(1080, 1920);

    /// <summary>
    /// The modules are installed before any test adds a component.
    /// </summary>
    public InfiniteScrollTests() => PlatformModules.Install(host.Engine);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The callback runs after the component has been attached, so on an inactive object it can
    /// still set fields before activation.
    /// </summary>
    private static T Add<T>(SceneObject obj, Action<T>? configure = null)
        where T : Component, new()
    {
        var component = obj.AddComponent<T>();
        configure?.Invoke(component);
        return component;
    }

    /// <summary>
    /// The parent is set without keeping the world position, so the size and anchored position
    /// count from the parent.
    /// </summary>
    private static SceneObject Box(string name, Transform? parent, Vector2 size, Vector2 position = default)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        Add<RectTransform>(obj, r =>
        {
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
        return obj;
    }

    /// <summary>A scroll view at the screen's centre, 600 wide, its content as wide with <paramref name="items"/> items 100 wide.</summary>
    private (SceneObject View, Transform Content) Row(int items, bool endless = true)
    {
        var canvas = new SceneObject("Canvas");
        // The tree is built while inactive, so the components become active only when the content,
        // spacing and threshold have been set.
        canvas.SetActive(false);
        Add<Canvas>(canvas);
        var view = Box("View", canvas.Transform, new Vector2(600, 200));
        Add<Image>(view);
        var content = Box("Content", view.Transform, new Vector2(600, 200));
        var layout = Add<ScrollContent>(content, c =>
        {
            c.vertical = false;
            c.itemSpacing = 10;
        });
        for (int i = 0; i < items; i++)
        {
            // Items made like the collection's cards: copied in, their rects never laid out before the row is.
            var item = new SceneObject("Item" + i);
            item.Transform.SetParent(content.Transform, worldPositionStays: false);
            Add<RectTransform>(item, r => r.SizeDelta = new Vector2(100, 100));
        }

        Add<ScrollView>(view, s => s.Content = content.GetComponent<RectTransform>());
        if (endless)
        {
            // Left out for the plain layout test, which needs a row that nothing reorders.
            Add<InfiniteScroll>(view, s =>
            {
                s.scrollContent = layout;
                s.outOfBoundsThreshold = 20;
            });
        }

        canvas.SetActive(true);
        // One frame is run so that the row is laid out before a test measures it.
        host.Step();
        return (view, content.Transform);
    }

    /// <summary>
    /// Sibling order is what wrapping changes, so names are read by child index.
    /// </summary>
    private static string[] Order(Transform content) => Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).Name).ToArray();

    [Fact]
    public void A_row_600_wide_lays_items_100_wide_with_spacing_10_from_the_left_edge()
    {
        var (_, content) = Row(6, endless: false);
        // The left edge is -300 and half an item is 50, so the first centre is at -250 and each
        // next one 110 further. On screen 540 is added, giving 290. The sixth item, at 300,
        // straddles the right edge.
        Assert.Equal([-250f, -140f, -30f, 80f, 190f, 300f], Enumerable.Range(0, 6).Select(i => content.GetChild(i).LocalPosition.X).ToArray());
        Assert.Equal([290f, 400f, 510f, 620f, 730f, 840f],
            Enumerable.Range(0, 6).Select(i => content.GetChild(i).SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center.X).ToArray());
        var layout = content.SceneObject.GetComponent<ScrollContent>()!;
        Assert.Equal(600f, layout.Width);
        Assert.Equal(100f, layout.ChildWidth);
        Assert.True(layout.Horizontal);
    }

    [Fact]
    public void A_content_without_items_is_measured_but_not_laid_out()
    {
        var (_, content) = Row(0);
        var layout = content.SceneObject.GetComponent<ScrollContent>()!;
        Assert.Equal(600f, layout.Width);
        // With no item to measure, the child width is 0, while the content's own width is still
        // known.
        Assert.Equal(0f, layout.ChildWidth);
    }

    [Fact]
    public void Small_drags_back_and_forth_move_no_item()
    {
        var (_, content) = Row(5);
        var before = Order(content);
        var xs = Enumerable.Range(0, 5).Select(i => content.GetChild(i).LocalPosition.X).ToArray();
        var centre = new Vector2(540, 960);
        host.Press(centre);
        host.Drag(centre - new Vector2(30, 0), 3);
        host.Drag(centre + new Vector2(30, 0), 6);
        // The drag ends where it began, so the net movement is zero and the positions must match
        // exactly.
        host.Drag(centre, 3);
        host.Release();
        Assert.Equal(before, Order(content));
        Assert.Equal(xs, Enumerable.Range(0, 5).Select(i => content.GetChild(i).LocalPosition.X).ToArray());
    }

    [Fact]
    public void A_long_drag_brings_the_far_end_round_keeping_the_spacing()
    {
        var (view, content) = Row(10);
        var before = Order(content);
        var centre = new Vector2(540, 960);
        host.Press(centre);
        host.Drag(centre + new Vector2(400, 0), 40);
        host.Release();
        var after = Order(content);
        Assert.NotEqual(before, after);
        // Wrapping may only rotate the order, and every rotation of a list is a contiguous run in
        // the list written twice: 8, 9, 0 to 7 appears in 0 to 9, 0 to 9.
        Assert.Contains(string.Join(",", after), string.Join(",", before.Concat(before)), StringComparison.Ordinal);
        // The right end must have come round to stand directly before Item0. Had Item0 stayed
        // first, the index would be -1 and the test would fail.
        Assert.Equal("Item9", after[Array.IndexOf(after, "Item0") - 1]);
        var xs = Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).Position.X).ToArray();
        for (int i = 1; i < xs.Length; i++)
        {
            // The distance is an item's width of 100 plus the spacing of 10, also across the seam
            // where Item9 meets Item0.
            Assert.Equal(110f, xs[i] - xs[i - 1], 2);
        }

        // Row sets no movement type itself, yet the view must end up unrestricted, as an endless
        // row has no edge to stop at.
        Assert.True(view.GetComponent<ScrollView>()!.MovementType == ScrollMovement.Unrestricted);
    }
}
