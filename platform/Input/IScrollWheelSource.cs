using System.Numerics;

namespace Platform.Input;

/// <summary>Where the scroll wheel comes from: the live window, or a script in tests.</summary>
public interface IScrollWheelSource
{
    /// <summary>Wheel movement in notches during frame <paramref name="frame"/>; positive y is away from the user.</summary>
    Vector2 PollScroll(int frame);
}
