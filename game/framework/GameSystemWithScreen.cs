namespace Velmar;

/// <summary>A game system that works a screen: the registered screen of type <typeparamref name="T"/> is injected.</summary>
public abstract class GameSystemWithScreen<T> : GameSystem
    where T : UIScreen
{
    protected T screen = null!;
}
