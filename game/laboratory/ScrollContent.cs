using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace GeneDash.Laboratory;

/// <summary>
/// The content of an endless scroll view: lays its children out once in a row or a column, every item taking the
/// first child's size, and tells the scroll where the items are.
/// </summary>
public sealed class ScrollContent : Component
{
    [Authored]
    internal float itemSpacing;

    [Authored]
    internal float horizontalMargin;

    [Authored]
    internal float verticalMargin;

    [Authored]
    internal bool vertical = true;

    private RectTransform? rectTransform;
    private RectTransform[] rtChildren = [];
    private float width;
    private float height;
    private float childWidth;
    private float childHeight;

    public float ItemSpacing => itemSpacing;

    public float HorizontalMargin => horizontalMargin;

    public float VerticalMargin => verticalMargin;

    /// <summary>The negation of <see cref="Vertical"/>, true from the start, so a scroll set up before the layout sees it.</summary>
    public bool Horizontal => !vertical;

    public bool Vertical => vertical;

    public float Width => width;

    public float Height => height;

    public float ChildWidth => childWidth;

    public float ChildHeight => childHeight;

    protected override void Start()
    {
        rectTransform = GetComponent<RectTransform>();
        rtChildren = new RectTransform[Transform.ChildCount];
        for (int i = 0; i < rtChildren.Length; i++)
        {
            rtChildren[i] = Transform.GetChild(i).SceneObject.GetComponent<RectTransform>()
                ?? throw new InvalidOperationException($"{this}: item '{Transform.GetChild(i).Name}' has no RectTransform.");
        }

        var own = rectTransform?.Rect ?? default;
        width = own.Width - (2f * horizontalMargin);
        height = own.Height - (2f * verticalMargin);
        if (rtChildren.Length == 0)
        {
            return;
        }

        var first = rtChildren[0].Rect;
        childWidth = first.Width;
        childHeight = first.Height;
        for (int i = 0; i < rtChildren.Length; i++)
        {
            Settle(rtChildren[i]);
            var t = rtChildren[i].Transform;
            var local = t.LocalPosition;
            t.LocalPosition = vertical
                ? new System.Numerics.Vector3(local.X, (-height * 0.5f) + (childHeight * 0.5f) + (i * (childHeight + itemSpacing)), 0f)
                : new System.Numerics.Vector3((-width * 0.5f) + (childWidth * 0.5f) + (i * (childWidth + itemSpacing)), local.Y, 0f);
        }
    }

    /// <summary>Lays a rect out once: a rect never laid out puts its object back on its anchors and would undo the move that follows.</summary>
    private static void Settle(RectTransform rect) => _ = rect.Rect;
}
