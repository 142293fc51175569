using System.Numerics;

namespace Platform.UI;

/// <summary>A UI component that hears the scroll wheel while the pointer is over its object.</summary>
public interface IUIScrollHandler
{
    /// <summary><paramref name="delta"/> is in wheel notches; positive y is away from the user.</summary>
    void OnScrollWheel(Vector2 delta, Vector2 position);
}
