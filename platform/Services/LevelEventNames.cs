namespace Platform.Services;

/// <summary>The game's names for the three level events the analytics log records.</summary>
public sealed record LevelEventNames(string Started, string Completed, string Failed);
