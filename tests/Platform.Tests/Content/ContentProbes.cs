using System.Numerics;
using Platform.Content;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Tests.Content;

/// <summary>Component, data-asset and record types the content fixtures fill.</summary>
public static class ContentProbes
{
    public enum Mood
    {
        Calm,
        Angry,
        Sleepy,
    }

    /// <summary>
    /// The values are bits, so the JSON text 'Left, Right' reads as 1 | 2 = 3.
    /// </summary>
    [Flags]
    public enum Sides
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    [Serializable]
    public sealed class SlotProbe
    {
        public string Name = "";
        public int Weight = 1;
        public Mood Mood;
    }

    [Serializable]
    public struct RangeProbe
    {
        public float Min;
        public float Max;
    }

    public sealed class GeneProbe : DataAsset
    {
        public string Id = "";
        public bool Owned;
        public long Big;
        public double Precise;
        public Mood Mood;
        public Sides Sides;
        public Vector2 Size;
        public Vector3 Offset;
        public Vector4 Extra;
        public Quaternion Turn = Quaternion.Identity;
        public Color Tint;
        public Color Glow;
        public Rect Area;
        public int[] Levels = [];
        public List<SlotProbe> Slots = [];
        /// <summary>
        /// Filled in advance so that a partial record can be tested: {'Weight':9} must leave the
        /// name "main" in place.
        /// </summary>
        public SlotProbe Main = new() { Name = "main", Weight = 5 };
        public RangeProbe Range;
        public Dictionary<string, float> Weights = [];
        public GeneProbe? Next;
        public SceneObject? Effect;
        public ArmProbe? EffectArm;
        public TintProbe? Paint;

        /// <summary>
        /// A private field is open to content only through this attribute, and the JSON uses its
        /// exact name, 'hidden'.
        /// </summary>
        [Authored]
        private float hidden = 1f;

        public float Hidden => hidden;
    }

    public sealed class RosterProbe : DataAsset
    {
        public GeneProbe[] Genes = [];
    }

    /// <summary>What a custom reader (".tint.json") makes: not a data asset, not a component.</summary>
    public sealed class TintProbe
    {
        public Color Color;
    }

    public sealed class ArmProbe : Component
    {
        public float Speed;
        public Transform? Hand;
        public SceneObject? Target;
        public ArmProbe? Partner;
        public SceneObject? Prefab;
        public List<SceneObject> Parts = [];
        public GeneProbe? Gene;
    }

    /// <summary>A plain class (not marked serializable) holding a monster's hit points.</summary>
    public sealed class HealthProbe
    {
        public int HitPoints = 1;
        public List<string> Wounds = [];
    }

    public sealed class MonsterProbe : Component
    {
        /// <summary>
        /// A mutable object inside a component: if instances shared it, damage to one monster would
        /// show in the others and in the template.
        /// </summary>
        public HealthProbe Health = new();

        [Authored]
        public float Speed { get; set; } = 1f;

        /// <summary>
        /// The attribute goes on the backing field, yet content still names the value 'Lives'.
        /// </summary>
        [field: Authored]
        public int Lives { get; private set; }
    }

    /// <summary>Records, in its awake, what it can see of the scene.</summary>
    public sealed class AwakeProbe : Component
    {
        private static readonly AsyncLocal<List<string>?> Seen = new();

        /// <summary>What the probes woken in this flow of execution saw: each test reads its own, also beside others.</summary>
        public static List<string> Log => Seen.Value ??= [];

        public ArmProbe? Other;
        public string Look = "";
        /// <summary>
        /// Stays -1 until Awake runs; Awake turns it into -2 when Other is null, so a missing awake
        /// and a missing reference can be told apart.
        /// </summary>
        public float SeenSpeed = -1f;
        public bool SawLook;

        protected override void Awake()
        {
            SeenSpeed = Other?.Speed ?? -2f;
            // An empty Look skips the search and leaves SawLook false.
            SawLook = Look.Length > 0 && SceneObject.Engine.Scenes.FindObject(Look) is not null;
            Log.Add(Name);
        }
    }
}
