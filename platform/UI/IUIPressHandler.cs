using Platform.Input;

namespace Platform.UI;

/// <summary>
/// A UI component that hears presses on its object's graphics (or its children's). Each press brings one
/// <see cref="OnPress"/>, then <see cref="OnHold"/> every frame the finger stays down, then one <see cref="OnRelease"/>.
/// </summary>
public interface IUIPressHandler
{
    void OnPress(PointerEvent pointer);

    void OnHold(PointerEvent pointer);

    /// <summary>
    /// The press ended. <paramref name="over"/> is true when the finger came up over this handler's object and the
    /// press was not taken over by a drag elsewhere (a scroll view) in between: that is a click.
    /// </summary>
    void OnRelease(PointerEvent pointer, bool over);
}
