using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Small UI trees built in code for the UI and input tests.</summary>
internal static class UIFixture
{
    /// <summary>A headless host of the given screen size with the input and UI modules, as the UI tests start.</summary>
    public static HeadlessHost Host(int width = 1080, int height = 1920)
    {
        var host = new HeadlessHost(width, height);
        AddModules(host.Engine);
        return host;
    }

    /// <summary>
    /// Returns the UI module because tests load sprites and draw through it; the input module can
    /// be fetched from the engine.
    /// </summary>
    public static UIModule AddModules(Engine engine)
    {
        engine.AddModule(new InputModule());
        return engine.AddModule(new UIModule());
    }

    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static RectTransform Element(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A box given by its bottom-left corner and size in the parent's units.</summary>
    public static RectTransform Box(string name, Component parent, float x, float y, float width, float height) =>
        Element(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    public static Image Image(string name, Component parent, float x, float y, float width, float height, Color? color = null)
    {
        var image = Box(name, parent, x, y, width, height).SceneObject.AddComponent<Image>();
        // A default argument must be a compile-time constant, so null stands for white.
        image.Color = color ?? Color.White;
        return image;
    }

    public static Button Button(string name, Component parent, float x, float y, float width, float height)
    {
        var image = Image(name, parent, x, y, width, height);
        // The button shares the image's scene object and therefore its rectangle.
        return image.SceneObject.AddComponent<Button>();
    }
}
