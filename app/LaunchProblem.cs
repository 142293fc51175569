namespace GeneDash.App;

/// <summary>Something named on the command line cannot be used: one line for the player, naming the path and what to do.</summary>
public sealed class LaunchProblem(string message, Exception? cause = null) : Exception(message, cause);
