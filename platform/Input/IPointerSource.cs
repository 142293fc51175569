namespace Platform.Input;

/// <summary>Where the primary pointer comes from: the live window, a script, a recording, a built-in player.</summary>
public interface IPointerSource
{
    /// <summary>The pointer for frame <paramref name="frame"/> (counted from 1).</summary>
    PointerSample Poll(int frame);
}
