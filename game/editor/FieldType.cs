namespace GeneDash.Editor;

/// <summary>What a value of a piece holds.</summary>
public enum FieldType
{
    /// <summary>One number (a height, a width, a saw's seconds, a spacing).</summary>
    Number,

    /// <summary>A whole number (an enemy group's count).</summary>
    Count,

    /// <summary>A place [x, z] within the level's reach.</summary>
    Place,

    /// <summary>Two sizes [x, z].</summary>
    Size,

    /// <summary>A camera offset [x, y, z].</summary>
    Offset,

    /// <summary>One word out of <see cref="FieldSpec.Choices"/> (an enemy type, a group's shape).</summary>
    Choice,

    /// <summary>A colour: a name out of <see cref="FieldSpec.Choices"/> or "#RRGGBB".</summary>
    Colour,
}
