using Velmar;

namespace GeneDash.Screens;

/// <summary>A screen with no behaviour of its own: it opens and closes with the states it is authored for.</summary>
public sealed class LoadingScreen : UIScreen
{
}
