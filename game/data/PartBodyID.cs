namespace GeneDash.Data;

/// <summary>The body-part slots of the stick figure that genes can take over.</summary>
public enum PartBodyID
{
    Head = 0,
    Arms = 1,
    Body = 2,

    /// <summary>Previewed and anchored at the torso.</summary>
    Shell = 3,
    Legs = 4,

    /// <summary>A monster with wings flies in the level.</summary>
    Wings = 5,
    Tail = 6,

    /// <summary>Not a limb: picks the skin of the plain limbs.</summary>
    Coloring = 7,
    Horns = 8,
}
