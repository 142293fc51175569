using GeneDash.Actors;
using GeneDash.Data;
using Velmar;

namespace Game.Tests.Framework;

/// <summary>A game system that writes "object.Callback" into a shared log and then calls its hook with the callback's name.</summary>
internal abstract class ProbeSystem : GameSystem
{
    public List<string>? log;
    public Action<string>? hook;

    public PlayerData Player => player;

    public GameConfig Config => config;

    public GameData Game => game;

    protected void Note(string callback)
    {
        log?.Add($"{Name}.{callback}");
        hook?.Invoke(callback);
    }
}
