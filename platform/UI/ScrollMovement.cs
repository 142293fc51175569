namespace Platform.UI;

/// <summary>How far a scroll view's content may move.</summary>
public enum ScrollMovement
{
    /// <summary>The content edges never come inside the viewport (a smaller content stays inside it).</summary>
    Clamped,

    /// <summary>No limits: endless lists recycle their items instead.</summary>
    Unrestricted,
}
