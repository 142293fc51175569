/*
 * Holds the game's signal types to a written table and checks how the signal hub delivers a
 * dispatch. The first test reads the types from the game's assembly by reflection and needs no
 * engine. The other two each build their own FrameworkFixture and go through its engine's hub, so
 * listeners added in one test are not carried over by the test itself.
 */
using GeneDash.Actors;
using GeneDash.Signals;
using Platform.Signals;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Framework;

/// <summary>
/// A signal added, removed, renamed or given another payload needs the same change in Catalogue. A
/// new total also changes the count of 52 in the first test, and a signal living in GeneDash.Actors
/// must be named in SentByActorsAboutThemselves.
/// </summary>
public sealed class SignalCatalogueTests
{
    /// <summary>Every signal type by name, with its payload types in order.</summary>
    private static readonly Dictionary<string, string> Catalogue = new()
    {
        ["AllEnemiesKilled"] = "",
        ["AllEnemiesOnChunkDead"] = "",
        ["AttackStartedSignal"] = "",
        ["AttackTutorialPassedSignal"] = "",
        ["AttackedPlayerSignal"] = "EnemyBrainComponent",
        ["ChangedPlayerColorSignal"] = "Single",
        ["CollisionEnterObstacleSignal"] = "Collision",
        ["CollisionEnterSignal"] = "Collision,Collider",
        ["ComboEndedSignal"] = "",
        ["CraftTutorialPassedSIgnal"] = "",
        ["EnabledLimbSignal"] = "PartBodyID",
        ["EndFlaskDragSignal"] = "",
        ["EnemiesNumberChanged"] = "Int32,Int32",
        ["EnemyCollisionEnterSignal"] = "Transform,EnemyBrainComponent",
        ["EnemyDeadSignal"] = "",
        ["EnemyKilledSignal"] = "EnemyBrainComponent",
        ["EnemySpawnedSignal"] = "BrainComponent",
        ["EnterAttackBehaviourStateSignal"] = "",
        ["ExitAttackBehaviourStateSignal"] = "",
        ["FlaskOverModelSignal"] = "GeneData",
        ["GameLoseSignal"] = "",
        ["HitEnemySignal"] = "BrainComponent",
        ["KilledEnemiesCountChangedSignal"] = "Int32,Transform",
        ["LockLevelSignal"] = "",
        ["MedicineChestPickedUpSignal"] = "Collider",
        ["MonsterKilledSignal"] = "BrainComponent",
        ["MoveTutorialPassedSignal"] = "",
        ["PlayAttackVFXSignal"] = "Vector3",
        ["PlayerAttackEndedSignal"] = "",
        ["PlayerAttackOverSignal"] = "",
        ["PlayerAttackSignal"] = "",
        ["PlayerCameToNextChunkSignal"] = "",
        ["PlayerKilledSignal"] = "",
        ["PlayerReachedFinishSignal"] = "",
        ["ProjectileCollisionEnterSignal"] = "ProjectileComponent,Collision",
        ["PropertiesChangedSignal"] = "Properties",
        ["PulledTriggerSignal"] = "Vector3",
        ["ReturnFlaskSignal"] = "FlaskComponent",
        ["ScrollBottomScreenSignal"] = "Vector2",
        ["ScrollTopScreenSignal"] = "Vector2",
        ["ScrollTutorialPassedSignal"] = "",
        ["SelectedFlaskSignal"] = "GeneData,Boolean",
        ["SetEnemyResistantSignal"] = "BrainComponent",
        ["ShowGoalPointerSignal"] = "",
        ["ShowPreviewChangesSignal"] = "PartBodyID",
        ["ShowPreviewProperiesSignal"] = "Properties,Properties",
        ["ShowReward"] = "Sprite",
        ["SpawnEndSignal"] = "",
        ["StartFlaskDragSignal"] = "",
        ["TriggerEnterSignal"] = "Collider,Collider",
        ["TriggerStaySignal"] = "Collider,Collider",
        ["UnlockLevelSignal"] = "Int32",
    };

    /// <summary>The signals a shared actor sends about itself sit beside it, below the other signals, which carry the actors.</summary>
    private static readonly HashSet<string> SentByActorsAboutThemselves =
    [
        "AttackedPlayerSignal", "EnemyCollisionEnterSignal", "PlayerAttackEndedSignal", "ProjectileCollisionEnterSignal", "ReturnFlaskSignal",
    ];

    [Fact]
    public void TheGameHasExactlyTheFiftyTwoSignalTypesWithTheirPayloads()
    {
        // The payload is read from the generic arguments of the direct base type: Collision and
        // Collider give "Collision,Collider", and a base without arguments gives an empty text.
        // These are runtime names, so an int shows as Int32 and a float as Single. Two signals
        // sharing a name in different namespaces would make ToDictionary throw.
        var found = typeof(Bootstrap).Assembly.GetTypes()
            .Where(t => typeof(SignalBase).IsAssignableFrom(t))
            .ToDictionary(t => t.Name, t => string.Join(",", t.BaseType!.GetGenericArguments().Select(a => a.Name)));

        Assert.Equal(52, Catalogue.Count);
        // Both sides are sorted because neither a dictionary nor reflection promises an order.
        // Comparing whole pairs catches a missing name, an extra one and a changed payload alike.
        Assert.Equal(Catalogue.OrderBy(p => p.Key), found.OrderBy(p => p.Key));
        Assert.All(typeof(Bootstrap).Assembly.GetTypes().Where(t => typeof(SignalBase).IsAssignableFrom(t)), t =>
        {
            // The namespace is checked both ways: a listed signal outside GeneDash.Actors fails,
            // and so does an unlisted one outside GeneDash.Signals.
            Assert.Equal(SentByActorsAboutThemselves.Contains(t.Name) ? "GeneDash.Actors" : "GeneDash.Signals", t.Namespace);
            Assert.True(t.IsSealed);
        });
    }

    [Fact]
    public void AReturnedFlaskReachesItsListenersLastSubscribedFirstAndEachHandlerOnce()
    {
        using var fixture = new FrameworkFixture();
        var calls = new List<string>();
        var flask = Add<FlaskComponent>("flaskShark");
        var signal = fixture.Engine.Signals.Get<ReturnFlaskSignal>();
        // Kept in a variable so that the very same delegate can be added twice; two separate
        // lambdas would count as different handlers.
        Action<FlaskComponent> crafting = f => calls.Add($"crafting {f.Name}");
        signal.AddListener(crafting);
        signal.AddListener(f => calls.Add($"shelf {f.Name}"));
        signal.AddListener(f => calls.Add($"tutorial {f.Name}"));
        signal.AddListener(crafting);

        // The signal is fetched again rather than reused, so the test also needs the hub to return
        // the one that holds the listeners.
        fixture.Engine.Signals.Get<ReturnFlaskSignal>().Dispatch(flask);

        // Crafting was added first and again last, yet it runs once and at the end: the second
        // AddListener neither adds a call nor moves the handler to the front.
        Assert.Equal(["tutorial flaskShark", "shelf flaskShark", "crafting flaskShark"], calls);
    }

    [Fact]
    public void AfterTheHubIsClearedADispatchReachesNoOne()
    {
        using var fixture = new FrameworkFixture();
        int calls = 0;
        var signals = fixture.Engine.Signals;
        signals.Get<UnlockLevelSignal>().AddListener(_ => calls++);

        signals.Clear();
        // Fetched anew after Clear, as a sender would do it; the listener added before must not be
        // reached through this signal.
        signals.Get<UnlockLevelSignal>().Dispatch(1);

        Assert.Equal(0, calls);
    }
}
