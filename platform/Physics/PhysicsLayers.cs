namespace Platform.Physics;

/// <summary>
/// The 32 physics layers: their names and which layers collide with which. A collider's layer is its scene
/// object's <see cref="Scenes.SceneObject.Layer"/>; masks carry one bit per layer (<c>1 &lt;&lt; layer</c>).
/// The engine names two layers itself, <see cref="Default"/> and <see cref="IgnoreRaycast"/> (which pointer
/// presses pass through); the game names the others from its content (<see cref="PhysicsSettings"/>).
/// Every pair collides until told otherwise. A pair of layers may also ask for contacts between bodies that are
/// not dynamic (<see cref="SetKinematicContacts"/>): none by default.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const string DefaultName = "Default";
    public const string IgnoreRaycastName = "Ignore Raycast";

    private readonly string[] names = new string[Count];
    private readonly uint[] collides = new uint[Count];
    private readonly uint[] kinematicContacts = new uint[Count];
    private int kinematicPairs;

    public PhysicsLayers()
    {
        Array.Fill(collides, uint.MaxValue);
        ResetNames();
    }

    /// <summary>Bumped whenever the collision matrix changes, so contact pairs are looked at again.</summary>
    internal int MatrixVersion { get; private set; }

    /// <summary>The index of the layer called <paramref name="name"/>, or -1 if no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (int i = 0; i < Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed layer or an index outside 0..31.</summary>
    public string LayerToName(int layer) => IsValid(layer) ? names[layer] : "";

    /// <summary>
    /// Names (or renames) a layer; an empty name clears it. Two layers cannot share a name, and the engine's own two
    /// layers keep theirs.
    /// </summary>
    public void SetName(int layer, string name)
    {
        CheckLayer(layer);
        ArgumentNullException.ThrowIfNull(name);
        if (EngineName(layer) is { } own && name != own)
        {
            throw new ArgumentException($"Layer {layer} is the engine's \"{own}\".", nameof(name));
        }

        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            throw new ArgumentException($"Layer {existing} is already called \"{name}\".", nameof(name));
        }

        names[layer] = name;
    }

    /// <summary>Unnames every layer but the engine's own two, which get their names back.</summary>
    public void ResetNames()
    {
        Array.Fill(names, "");
        names[Default] = DefaultName;
        names[IgnoreRaycast] = IgnoreRaycastName;
    }

    /// <summary>The engine's own name for <paramref name="layer"/>, or null for a layer the game names.</summary>
    public static string? EngineName(int layer) => layer switch
    {
        Default => DefaultName,
        IgnoreRaycast => IgnoreRaycastName,
        _ => null,
    };

    /// <summary>The mask with the bits of the named layers; names no layer has are skipped.</summary>
    public int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        for (int i = 0; i < layerNames.Length; i++)
        {
            int layer = NameToLayer(layerNames[i]);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Whether bodies on layers <paramref name="a"/> and <paramref name="b"/> touch (both ways).</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (CanCollide(a, b) == collide)
        {
            return;
        }

        if (collide)
        {
            collides[a] |= 1u << b;
            collides[b] |= 1u << a;
        }
        else
        {
            collides[a] &= ~(1u << b);
            collides[b] &= ~(1u << a);
        }

        MatrixVersion++;
    }

    public bool CanCollide(int a, int b) => IsValid(a) && IsValid(b) && (collides[a] & (1u << b)) != 0;

    /// <summary>
    /// Whether a kinematic body on one of the layers reports touching a static or kinematic collider on the other
    /// (both ways): enter and exit with the contact point and normal on both sides, and no push. Pairs with a
    /// dynamic body always report; the pair must also collide (<see cref="CanCollide"/>). Off by default, so a
    /// kinematic crowd on one layer costs nothing until its layers ask.
    /// </summary>
    public void SetKinematicContacts(int a, int b, bool report)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ReportsKinematicContacts(a, b) == report)
        {
            return;
        }

        if (report)
        {
            kinematicContacts[a] |= 1u << b;
            kinematicContacts[b] |= 1u << a;
            kinematicPairs++;
        }
        else
        {
            kinematicContacts[a] &= ~(1u << b);
            kinematicContacts[b] &= ~(1u << a);
            kinematicPairs--;
        }
    }

    public bool ReportsKinematicContacts(int a, int b) => IsValid(a) && IsValid(b) && (kinematicContacts[a] & (1u << b)) != 0;

    /// <summary>Whether any pair of layers asks for kinematic contacts.</summary>
    internal bool AnyKinematicContacts => kinematicPairs > 0;

    /// <summary>The layers that a kinematic body on <paramref name="layer"/> reports touching, one bit each.</summary>
    internal uint KinematicContactMask(int layer) => kinematicContacts[layer] & collides[layer];

    private static bool IsValid(int layer) => (uint)layer < Count;

    private static void CheckLayer(int layer)
    {
        if (!IsValid(layer))
        {
            throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0..{Count - 1}.");
        }
    }
}
