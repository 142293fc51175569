using GeneDash.Actors;
using GeneDash.Data;
using Platform.Scenes;

namespace Velmar;

/// <summary>
/// The base of every game system. A state calls only the callbacks a system overrides, so override just
/// the ones you need. The three shared records are injected before any callback runs.
/// </summary>
public abstract class GameSystem : Component, IGameSystem
{
    /// <summary>The saved player record.</summary>
    protected PlayerData player = null!;

    /// <summary>The configuration asset.</summary>
    protected GameConfig config = null!;

    /// <summary>The shared record of this scene run.</summary>
    protected GameData game = null!;

    public virtual void OnCustomTick()
    {
    }

    public virtual void OnFixedUpdate()
    {
    }

    public virtual void OnGameEnd()
    {
    }

    public virtual void OnGameStart()
    {
    }

    public virtual void OnInit()
    {
    }

    public virtual void OnLateUpdate()
    {
    }

    public virtual void OnStateEnter()
    {
    }

    public virtual void OnStateExit()
    {
    }

    public virtual void OnUpdate()
    {
    }
}
