using System.Numerics;
using Game.Tests.Framework;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Level;
using Platform.Core;
using Platform.Hosting;
using Platform.Navigation;
using Platform.Scenes;
using Velmar;

namespace Game.Tests.Level;

/// <summary>
/// The framework fixture with the platform's modules on the shipped content and the level reader, for systems and
/// components built in code and driven by hand.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    private readonly FrameworkFixture run = new();

    public LevelFixture()
    {
        run.InstallShippedContent();
        LevelLayoutReader.Register(Engine.RequireModule<Platform.Content.ContentLibrary>());
    }

    public HeadlessHost Host => run.Host;

    public Engine Engine => run.Engine;

    public PlayerData Player { get; } = new();

    public GameData Game { get; } = new();

    /// <summary>A system on its own object, configured before it wakes and given the shared records.</summary>
    public T AddSystem<T>(Action<T>? configure = null)
        where T : GameSystem, new()
    {
        var system = Add(typeof(T).Name, configure);
        new InjectionsInstaller().Inject([system], [new GameConfig(), Game, Player]);
        return system;
    }

    public static T Add<T>(string name, Action<T>? configure = null, Vector3? position = null)
        where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        if (position is { } at)
        {
            obj.Transform.Position = at;
        }

        var component = obj.AddComponent<T>();
        configure?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>A flat walkable square of <paramref name="size"/> metres centred on the origin, with its mesh built.</summary>
    public void Floor(float size = 60f)
    {
        Add<NavMeshSurface>("Floor", s => s.Size = new Vector3(size, 0.2f, size), new Vector3(0f, -0.1f, 0f));
        NavigationModule.Of(Engine).Build();
    }

    /// <summary>A monster with an agent standing at <paramref name="at"/> on the floor.</summary>
    public PlayerComponent Monster(Vector3 at)
    {
        var monster = Add<PlayerComponent>("Monster", position: at);
        monster.Agent = monster.SceneObject.AddComponent<NavMeshAgent>();
        monster.Agent.AutoBraking = false;
        monster.Agent.Acceleration = 1000f;
        monster.Agent.UpdateRotation = false;
        monster.Agent.Warp(at);
        return monster;
    }

    public void Dispose() => run.Dispose();
}
