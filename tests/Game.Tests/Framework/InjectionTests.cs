/*
 * Covers how `InjectionsInstaller` fills the fields of systems with shared objects, matching them
 * by type. One test goes through a full start-up, where installers collect the objects in
 * `Bootstrap.itemsToInject` and injection must come before the first callback. The other two call
 * `Inject` directly with a hand-made receiver and list, which isolates the matching rules.
 */
using GeneDash.Actors;
using GeneDash.Data;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Framework;

public sealed class InjectionTests
{
    /// <summary>
    /// The receiver's hook reports its fields from within `OnInit`, so "set" proves that injection
    /// had already happened, including the marker added by an installer of order 500.
    /// </summary>
    [Fact]
    public void EverySystemGetsTheSharedRecordsBeforeItsFirstCallbackIncludingObjectsAddedByLaterInstallers()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        var late = new Marker();
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(GameStateID.Menu);
            Add<PlayerDataInstaller>("PlayerData");
            Add<InjectionsInstaller>("Injection");
            Add<RecordingInstaller>("Late", configure: i =>
            {
                i.order = 500;
                i.process = () => Bootstrap.itemsToInject.Add(late);
            });
            var menu = AddState(GameStateID.Menu);
            // Declared first because the hook refers to the variable that `AddSystem` is about to
            // fill. The hook runs during the later step, when the assignment is done.
            MarkerReceiver? probe = null;
            probe = AddSystem<MarkerReceiver>("Receiver", menu, log, _ => log.Add(
                $"player {Set(probe!.Player)}, config {Set(probe.Config)}, game {Set(probe.Game)}, marker {Set(probe.marker)}"));
            // Deactivated after creation: its state still gives it `OnInit`, but injection passes
            // it by, as the null `Game` at the end shows.
            AddSystem<InitProbe<Tag.A>>("Sleeping", menu, log).SceneObject.SetActive(false);
        });
        fixture.Host.Step();

        var receiver = Bootstrap.GetSystem<MarkerReceiver>();
        Assert.Equal(["Receiver.OnInit", "player set, config set, game set, marker set", "Sleeping.OnInit"], log);
        Assert.Same(late, receiver.marker);
        // The positions are part of the contract: config first, then game data, then the player
        // record.
        Assert.Same(Bootstrap.itemsToInject[0], receiver.Config);
        Assert.Same(Bootstrap.itemsToInject[1], receiver.Game);
        Assert.Same(Bootstrap.itemsToInject[2], receiver.Player);

        var sleepingSystem = fixture.Engine.Scenes.FindObject("Sleeping")!.GetComponent<InitProbe<Tag.A>>()!;
        Assert.Null(sleepingSystem.Game);
    }

    /// <summary>
    /// Objects are tried in list order and each match overwrites the field. `Animal` fields first
    /// take the dog and end with the cat, the `Dog` field keeps the dog, the null entry is skipped,
    /// and the bird, having no match, keeps its earlier value.
    /// </summary>
    [Fact]
    public void AFieldGetsTheLastMatchingObjectAndSceneSetFieldsAreOverwritten()
    {
        using var fixture = new FrameworkFixture();
        var receiver = Add<AnimalReceiver>("Receiver");
        var sceneCat = new Cat();
        var untouchedBird = new Bird();
        receiver.sceneSet = sceneCat;
        receiver.bird = untouchedBird;
        var dog = new Dog();
        var cat = new Cat();
        var record = new GameData();
        var installer = Add<InjectionsInstaller>("Injection");

        installer.Inject([receiver], [dog, null, record, cat]);

        Assert.Same(cat, receiver.Animal);
        Assert.Same(dog, receiver.dog);
        Assert.Same(cat, receiver.sceneSet);
        Assert.Same(cat, receiver.InheritedAnimal);
        // A private field declared in a base class is not reached, while the protected one beside
        // it is; systems that inherit injected fields must declare them protected or public.
        Assert.Null(receiver.PrivateBaseAnimal);
        Assert.Same(record, receiver.first);
        Assert.Same(record, receiver.second);
        Assert.Same(record, receiver.Game);
        Assert.Same(untouchedBird, receiver.bird);
    }

    [Fact]
    public void AnEmptyInjectionListTouchesNoField()
    {
        using var fixture = new FrameworkFixture();
        var receiver = Add<AnimalReceiver>("Receiver");
        var sceneCat = new Cat();
        receiver.sceneSet = sceneCat;
        var installer = Add<InjectionsInstaller>("Injection");

        installer.Inject([receiver], []);
        // A null receiver list is accepted as well and does nothing.
        installer.Inject(null, [new Cat()]);

        Assert.Same(sceneCat, receiver.sceneSet);
    }

    private static string Set(object? field) => field is null ? "missing" : "set";

    /// <summary>
    /// A type used nowhere else, so only the late installer's object can fill the field.
    /// </summary>
    private sealed class Marker;

    private class Animal;

    private sealed class Dog : Animal;

    private sealed class Cat : Animal;

    private sealed class Bird;

    private sealed class MarkerReceiver : ProbeSystem
    {
        public Marker? marker = null;

        public override void OnInit() => Note(nameof(OnInit));
    }

    /// <summary>
    /// Holds one protected and one private field of the same type, so that their visibility is the
    /// only difference between them.
    /// </summary>
    private abstract class AnimalReceiverBase : GameSystem
    {
        protected Animal? inheritedAnimal = null;
        private Animal? privateBaseAnimal = null;

        public Animal? InheritedAnimal => inheritedAnimal;

        public Animal? PrivateBaseAnimal => privateBaseAnimal;

        public GameData Game => game;
    }

    /// <summary>
    /// `first` and `second` share a type to show that one object fills every matching field, not
    /// just the first found.
    /// </summary>
    private sealed class AnimalReceiver : AnimalReceiverBase
    {
        public Dog? dog = null;
        public Animal? sceneSet;
        public Bird? bird;
        public GameData? first = null;
        public GameData? second = null;
        private Animal? animal = null;

        public Animal? Animal => animal;
    }
}
