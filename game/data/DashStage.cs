namespace GeneDash.Data;

/// <summary>Which step moves the monster: free running, the dash, the slowing after it, or none once it died.</summary>
public enum DashStage
{
    Free,
    Spurt,
    Slowing,
    Stopped,
}
