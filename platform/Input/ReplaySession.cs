namespace Platform.Input;

/// <summary>How a recorded session started: the screen size, the random seed and the level chosen with <c>--level</c>, if any.</summary>
public sealed record ReplaySession(int Width, int Height, int Seed, int? Level);
