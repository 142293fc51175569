/*
 * Checks what SceneObject.Instantiate does with the object tree it is given: which references are
 * turned towards the copy's own parts, which values are duplicated, which stay shared and which
 * are left behind. The copying tests start a HeadlessHost, build a template, usually from detached
 * objects, fill the fields of a small private component and compare the copy that comes back with
 * its source. Some of those components note in Awake what was already in place, which settles the
 * order of filling, placing and waking. Two tests also ask TemplateCopier.AuthoredFields which
 * members take part in copying.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

public sealed class TemplateCopyTests
{
    /// <summary>
    /// Holds an object reference inside a plain class, so the copier has to go down into the class:
    /// the copy's Marker must lead to the copied body, not to the template's.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float Speed;
        public SceneObject? Marker;
    }

    /// <summary>
    /// Has one field for each kind of link or value under test: own object, own transform, own
    /// component, outside object, array, list, nested class, number, and private fields with and
    /// without the mark.
    /// </summary>
    private sealed class Wiring : Component
    {
        public SceneObject? Inside;
        public Transform? InsideTransform;
        public Wiring? Sibling;
        public SceneObject? Outside;
        public SceneObject[] Many = [];
        public List<Wiring> Peers = [];
        public Tuning Settings = new();
        public int Count;
        /// <summary>
        /// The mark is what carries a private field over. The copy reads 1.5 here, while the
        /// unmarked runtimeOnly is 9 on the template and 0 on the copy.
        /// </summary>
        [Authored]
        private float secret;
        private int runtimeOnly;
        /// <summary>
        /// Written by Awake alone. The test first asserts that it is false on the template, so a
        /// true on the copy can come from nowhere but the copy's own Awake.
        /// </summary>
        public bool AwokeWithWiring;

        public float Secret
        {
            get => secret;
            set => secret = value;
        }

        public int RuntimeOnly
        {
            get => runtimeOnly;
            set => runtimeOnly = value;
        }

        protected override void Awake() => AwokeWithWiring = Inside is not null || Sibling is not null;
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_and_keeps_outside_references()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateDetached("enemy");
        var body = SceneObject.CreateDetached("body");
        body.Transform.SetParent(template.Transform, worldPositionStays: false);
        var rootWiring = template.AddComponent<Wiring>();
        var bodyWiring = body.AddComponent<Wiring>();
        rootWiring.Inside = body;
        rootWiring.InsideTransform = body.Transform;
        rootWiring.Sibling = bodyWiring;
        rootWiring.Outside = outside;
        // One inside and one outside object in the same array, so the choice between re-targeting
        // and keeping has to be made for each element.
        rootWiring.Many = [body, outside];
        rootWiring.Peers = [bodyWiring];
        rootWiring.Settings = new Tuning { Speed = 3f, Marker = body };
        rootWiring.Count = 7;
        rootWiring.Secret = 1.5f;
        rootWiring.RuntimeOnly = 9;

        Assert.False(rootWiring.AwokeWithWiring, "a template never runs");
        // Passing a component copies the object it sits on, children included, and gives back the
        // matching component of the copy. That is why the body can be looked up from it by name.
        var copy = SceneObject.Instantiate(rootWiring);
        var copyBody = copy.Transform.Find("body")!.SceneObject;

        Assert.Same(copyBody, copy.Inside);
        Assert.Same(copyBody.Transform, copy.InsideTransform);
        Assert.Same(copyBody.GetComponent<Wiring>(), copy.Sibling);
        Assert.Same(outside, copy.Outside);
        Assert.Equal([copyBody, outside], copy.Many);
        Assert.NotSame(rootWiring.Many, copy.Many);
        // Sibling and Peers name the same template component, so both must end at one and the same
        // copied component. Single also fails if the list gained or lost an entry.
        Assert.Same(copy.Sibling, copy.Peers.Single());
        Assert.NotSame(rootWiring.Settings, copy.Settings);
        Assert.Same(copyBody, copy.Settings.Marker);
        Assert.Equal(3f, copy.Settings.Speed);
        Assert.Equal(7, copy.Count);
        Assert.Equal(1.5f, copy.Secret);
        Assert.Equal(0, copy.RuntimeOnly);
        Assert.True(copy.AwokeWithWiring, "fields are set before the copy awakes");
        // Re-targeting happens in the copy's fields; the template's own reference must still name
        // its own body, or the next copy would be wired wrongly.
        Assert.Same(body, rootWiring.Inside);
    }

    [Fact]
    public void Copies_are_placed_where_asked_and_keep_the_template_inactive_state()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("container");
        var template = SceneObject.CreateDetached("bullet");
        template.SetActive(false);
        // The container is not moved here, so world and local position agree. The placement test
        // further down moves its parent to tell the two apart.
        var copy = SceneObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        Assert.False(copy.ActiveSelf);
        copy.SetActive(true);
        Assert.True(copy.ActiveInHierarchy);
        // Switching the copy on must not reach back to the template it came from.
        Assert.False(template.ActiveInHierarchy);
    }

    /// <summary>
    /// Takes down the pose at the moment of Awake. Looking at the copy after Instantiate returns
    /// could not tell an object placed before waking from one moved just afterwards.
    /// </summary>
    private sealed class PlaceProbe : Component
    {
        public System.Numerics.Vector3 PositionAtAwake;
        public System.Numerics.Quaternion RotationAtAwake;

        protected override void Awake()
        {
            PositionAtAwake = Transform.Position;
            RotationAtAwake = Transform.Rotation;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_placed_with_a_position_is_already_there_when_it_awakes(bool underParent)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("container");
        // With the parent at x = 10, a position taken as local would put the copy at x = 11.
        // Expecting exactly (1, 2, 3) in both cases shows that the position is meant in world
        // space.
        parent.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        var template = SceneObject.CreateDetached("bullet");
        template.AddComponent<PlaceProbe>();
        var at = new System.Numerics.Vector3(1f, 2f, 3f);
        var turn = MathUtil.Euler(0f, 90f, 0f);

        var copy = SceneObject.Instantiate(template, at, turn, underParent ? parent.Transform : null);

        var probe = copy.GetComponent<PlaceProbe>()!;
        Assert.Equal(at, probe.PositionAtAwake);
        // Compared as an angle with some room, so that float rounding in the stored rotation does
        // not fail the test.
        Assert.True(MathUtil.Angle(turn, probe.RotationAtAwake) < 0.01f);
        Assert.Equal(at, copy.Transform.Position);
    }

    [Fact]
    public void Copying_a_component_that_sits_on_a_child_copies_that_child_and_returns_its_component()
    {
        using var host = new HeadlessHost();
        var list = new SceneObject("list");
        new SceneObject("header").Transform.SetParent(list.Transform);
        var row = new SceneObject("row");
        row.Transform.SetParent(list.Transform);
        // The source here is a live object in the scene rather than a detached template, and the
        // component sits below the root.
        var rowProbe = row.AddComponent<PlaceProbe>();

        var copy = SceneObject.Instantiate(rowProbe, list.Transform);

        Assert.NotSame(rowProbe, copy);
        Assert.Equal("row", copy.SceneObject.Name);
        Assert.Same(list.Transform, copy.Transform.Parent);
        // Header, row and the copied row make three. A copy of the whole list would also add a
        // single child, which is why the name is checked as well.
        Assert.Equal(3, list.Transform.ChildCount);
    }

    private sealed class PriceList : Component
    {
        public Dictionary<string, int> Prices = [];
        public Dictionary<string, SceneObject> Spots = [];
    }

    [Fact]
    public void A_copy_keeps_the_entries_of_a_dictionary_and_re_targets_the_objects_in_it()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateDetached("shop");
        var shelf = SceneObject.CreateDetached("shelf");
        shelf.Transform.SetParent(template.Transform, worldPositionStays: false);
        var prices = template.AddComponent<PriceList>();
        prices.Prices["Shark"] = 3;
        // The value is a child of the template, so duplicating the entries is not enough: the
        // copied dictionary must hold the copy's shelf under the same key.
        prices.Spots["top"] = shelf;

        var copy = SceneObject.Instantiate(prices);

        Assert.Equal(3, copy.Prices["Shark"]);
        Assert.NotSame(prices.Prices, copy.Prices);
        Assert.Same(copy.Transform.Find("shelf")!.SceneObject, copy.Spots["top"]);
    }

    /// <summary>A plain class, not marked serializable: what a monster's hit points live in.</summary>
    public sealed class HealthRecord
    {
        public int HitPoints = 10;
        public List<string> Wounds = [];
    }

    /// <summary>No constructor without parameters: the copier cannot make one.</summary>
    public sealed class Handle(int id)
    {
        public int Id = id;
    }

    /// <summary>
    /// The starting values matter as much as the types: a member that is not carried over shows
    /// what the copy's own construction gave it, such as 1 for the ticket and 0 for Kills.
    /// </summary>
    private sealed class Monster : Component
    {
        public HealthRecord Health = new();
        public HealthRecord? SameHealth;
        public HashSet<string> Tags = new(StringComparer.OrdinalIgnoreCase);
        public Dictionary<string, HealthRecord> Parts = new(StringComparer.OrdinalIgnoreCase);
        public Handle Ticket = new(1);
        public Action? OnHurt;
        public Platform.Services.Haptics? Buzzer;

        [Authored]
        public float Speed { get; set; } = 1f;

        /// <summary>
        /// Here the mark sits on the backing field, while on Speed it sits on the property itself.
        /// Both spellings must be picked up.
        /// </summary>
        [field: Authored]
        public int Lives { get; private set; } = 3;

        public int Kills { get; set; }

        public void SetLives(int lives) => Lives = lives;
    }

    [Fact]
    public void Copies_own_their_records_and_collections_and_hurting_one_leaves_the_others_whole()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateDetached("monster");
        var monster = template.AddComponent<Monster>();
        // Two fields share one record. The copy must share one record between them too, so a hit
        // taken through one field is seen through the other.
        monster.SameHealth = monster.Health;
        monster.Tags.Add("Enemy");
        monster.Parts["head"] = new HealthRecord { HitPoints = 4 };
        monster.Ticket = new Handle(7);
        monster.OnHurt = () => { };
        monster.Buzzer = host.Engine.AddModule(new Platform.Services.Haptics());

        // Two copies are made before anything is hurt, so changes to the first can be checked
        // against both the template and a second copy.
        var first = SceneObject.Instantiate(monster);
        var second = SceneObject.Instantiate(monster);
        first.Health.HitPoints -= 6;
        first.Health.Wounds.Add("bite");
        first.Tags.Add("Hurt");
        first.Parts["HEAD"].HitPoints = 0;

        foreach (var whole in new[] { monster, second })
        {
            // Untouched monsters read 10 hit points, no wounds, one tag and 4 for the head; the
            // first copy by now stands at 4, 1, 2 and 0.
            Assert.Equal((10, 0, 1, 4), (whole.Health.HitPoints, whole.Health.Wounds.Count, whole.Tags.Count, whole.Parts["head"].HitPoints));
        }

        Assert.NotSame(monster.Health, second.Health);
        Assert.Same(first.Health, first.SameHealth);
        // Added as "Enemy" and looked up as "ENEMY", so the copied set must still compare without
        // regard to case.
        Assert.Contains("ENEMY", second.Tags);
        // The template holds ticket 7, but the copier cannot build a Handle, so the copy keeps the
        // ticket 1 from its own field initializer.
        Assert.Equal(1, second.Ticket.Id);
        Assert.NotSame(monster.Ticket, second.Ticket);
        Assert.Null(second.OnHurt);
        // An engine module is shared by reference, unlike the plain records above.
        Assert.Same(monster.Buzzer, second.Buzzer);
    }

    [Fact]
    public void A_copy_carries_authored_auto_properties_and_leaves_unmarked_ones()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateDetached("monster");
        var monster = template.AddComponent<Monster>();
        monster.Speed = 4.5f;
        monster.SetLives(9);
        monster.Kills = 5;

        var copy = SceneObject.Instantiate(monster);

        Assert.Equal((4.5f, 9, 0), (copy.Speed, copy.Lives, copy.Kills));
        // Marked properties are listed under their property names and Kills is absent. OnHurt is
        // listed although its value does not reach a copy, so being in this list does not promise
        // a copied value. Sorting makes the check independent of the order in which members are
        // found.
        Assert.Equal(
            ["Buzzer", "Health", "Lives", "OnHurt", "Parts", "SameHealth", "Speed", "Tags", "Ticket"],
            TemplateCopier.AuthoredFields(typeof(Monster)).Select(f => f.Name).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The accessors are written out, so the property has no automatic backing field that could be
    /// copied in its place.
    /// </summary>
    private sealed class MarkedWithABody : Component
    {
        private float speed;

        [Authored]
        public float Speed
        {
            get => speed;
            set => speed = value;
        }
    }

    /// <summary>
    /// An init accessor can be used during construction but not afterwards, when content would need
    /// to set the value.
    /// </summary>
    private sealed class MarkedInitOnly : Component
    {
        [Authored]
        public float Speed { get; init; }
    }

    [Theory]
    [InlineData(typeof(MarkedWithABody))]
    [InlineData(typeof(MarkedInitOnly))]
    public void Marking_a_property_content_cannot_set_is_refused_by_name(Type type)
    {
        // Listing the fields is enough to raise the error; no copy has to be made. The message
        // must name type and member, for example MarkedInitOnly.Speed.
        var error = Assert.Throws<InvalidOperationException>(() => TemplateCopier.AuthoredFields(type));

        Assert.Contains($"{type.Name}.Speed", error.Message, StringComparison.Ordinal);
    }

    /// <summary>A plain record, until a reader makes it a kind of content.</summary>
    public sealed class Palette
    {
        public float Hue;
    }

    private sealed class Painter : Component
    {
        public Palette Colours = new();
    }

    [Fact]
    public void A_kind_registered_after_copies_were_made_is_shared_by_the_copies_after_it()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateDetached("painter");
        var painter = template.AddComponent<Painter>();

        var before = SceneObject.Instantiate(painter);
        // Registering comes between two copies of the same painter, so whatever was settled about
        // Palette for the first copy must not outlive the registration. The library is dropped at
        // once and still the next copy is affected, so the effect reaches beyond that instance; a
        // test like this needs a type of its own.
        new Platform.Content.ContentLibrary().RegisterReader(".palette.json", typeof(Palette), static _ => new Palette());
        var after = SceneObject.Instantiate(painter);

        Assert.NotSame(painter.Colours, before.Colours);
        Assert.Same(painter.Colours, after.Colours);
    }
}
