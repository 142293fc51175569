using Platform.Content;

namespace Platform.Physics;

/// <summary>
/// The physics layers as content (<c>Physics.asset.json</c>): the game's layer names by index, which layer pairs
/// meet, and which pairs report kinematic contacts. Read at start-up and applied to the engine's
/// <see cref="PhysicsLayers"/>; every name in the pairs must be one of the layer names.
/// </summary>
public sealed class PhysicsSettings : DataAsset
{
    /// <summary>Where the game's settings live in the content.</summary>
    public const string ContentPath = "Physics";

    /// <summary>
    /// Layer names by index, from 0 (at most 32; "" leaves a layer unnamed). The engine's own layers
    /// (<see cref="PhysicsLayers.EngineName"/>) keep their names: the list gives them "" or restates them.
    /// </summary>
    public string[] Layers = [];

    /// <summary>Pairs of layers that never meet: <c>[["Ghost", "Wall"], ...]</c>.</summary>
    public string[][] Ignore = [];

    /// <summary>
    /// A layer listed here meets only the layers given for it: <c>{"Sensor": ["Hero"]}</c>. A pair meets
    /// when neither side's list leaves the other out and it is not in <see cref="Ignore"/>; every other pair meets.
    /// </summary>
    public Dictionary<string, string[]> MeetsOnly = [];

    /// <summary>Pairs of layers whose kinematic bodies report touching static and kinematic colliders (<see cref="PhysicsLayers.SetKinematicContacts"/>).</summary>
    public string[][] KinematicContacts = [];

    /// <summary>Names the layers and sets the whole collision matrix and the kinematic contacts from these settings.</summary>
    public void ApplyTo(PhysicsLayers layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        layers.ResetNames();
        for (int i = 0; i < Layers.Length && i < PhysicsLayers.Count; i++)
        {
            if (!string.IsNullOrEmpty(Layers[i]))
            {
                layers.SetName(i, Layers[i]);
            }
        }

        for (int a = 0; a < PhysicsLayers.Count; a++)
        {
            for (int b = a; b < PhysicsLayers.Count; b++)
            {
                layers.SetCollision(a, b, true);
                layers.SetKinematicContacts(a, b, false);
            }
        }

        foreach (var pair in Ignore)
        {
            layers.SetCollision(Require(layers, pair[0]), Require(layers, pair[1]), false);
        }

        foreach (var (name, partners) in MeetsOnly)
        {
            int layer = Require(layers, name);
            for (int other = 0; other < PhysicsLayers.Count; other++)
            {
                if (Array.IndexOf(partners, layers.LayerToName(other)) < 0)
                {
                    layers.SetCollision(layer, other, false);
                }
            }
        }

        foreach (var pair in KinematicContacts)
        {
            layers.SetKinematicContacts(Require(layers, pair[0]), Require(layers, pair[1]), true);
        }
    }

    protected internal override void Validate(AssetReadContext context)
    {
        const string fields = "$.fields";
        var names = new PhysicsLayers();
        string layersPath = JsonPaths.Property(fields, nameof(Layers));
        for (int i = 0; i < Layers.Length; i++)
        {
            var name = Layers[i] ?? "";
            string path = JsonPaths.Index(layersPath, i);
            if (i >= PhysicsLayers.Count)
            {
                context.Report(context.Error(path, $"layer {i} is outside 0..{PhysicsLayers.Count - 1}: there are only {PhysicsLayers.Count} layers"));
                break;
            }

            if (name.Length == 0)
            {
                continue;
            }

            int earlier = names.NameToLayer(name);
            if (earlier >= 0 && earlier != i)
            {
                context.Report(context.Error(path, $"layer {i} is called \"{name}\" like layer {earlier}"));
                continue;
            }

            if (PhysicsLayers.EngineName(i) is { } own && name != own)
            {
                context.Report(context.Error(path, $"layer {i} is the engine's \"{own}\": give it \"\" or that name"));
                continue;
            }

            names.SetName(i, name);
        }

        CheckPairs(context, names, Ignore, JsonPaths.Property(fields, nameof(Ignore)));
        CheckPairs(context, names, KinematicContacts, JsonPaths.Property(fields, nameof(KinematicContacts)));
        string meetsPath = JsonPaths.Property(fields, nameof(MeetsOnly));
        foreach (var (name, partners) in MeetsOnly)
        {
            var path = JsonPaths.Property(meetsPath, name);
            CheckName(context, names, name, path);
            for (int i = 0; i < partners.Length; i++)
            {
                CheckName(context, names, partners[i], JsonPaths.Index(path, i));
            }
        }
    }

    private static void CheckPairs(AssetReadContext context, PhysicsLayers names, string[][] pairs, string path)
    {
        for (int i = 0; i < pairs.Length; i++)
        {
            var pairPath = JsonPaths.Index(path, i);
            if (pairs[i] is not { Length: 2 } pair)
            {
                context.Report(context.Error(pairPath, "expected a pair of layer names, [\"A\", \"B\"]"));
                continue;
            }

            CheckName(context, names, pair[0], JsonPaths.Index(pairPath, 0));
            CheckName(context, names, pair[1], JsonPaths.Index(pairPath, 1));
        }
    }

    private static void CheckName(AssetReadContext context, PhysicsLayers names, string? name, string path)
    {
        if (names.NameToLayer(name ?? "") < 0)
        {
            context.Report(context.Error(path, $"no layer is called \"{name}\""));
        }
    }

    private int Require(PhysicsLayers layers, string name)
    {
        int layer = layers.NameToLayer(name);
        return layer >= 0 ? layer : throw new ContentException(AssetPath + ContentLibrary.DataAssetExtension, "$.fields",
            $"no layer is called \"{name}\"");
    }
}
