namespace Platform.UI;

/// <summary>How an image fills its box with its sprite.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the box (or fitted, with preserve aspect).</summary>
    Simple,

    /// <summary>The sprite's border kept at its size and the middle stretched: rounded buttons and panels of any size.</summary>
    Sliced,

    /// <summary>Only a part of the box drawn, by <see cref="Image.FillAmount"/>: bars and meters.</summary>
    Filled,
}
