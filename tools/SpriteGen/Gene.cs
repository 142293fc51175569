namespace SpriteGen;

/// <summary>A gene's look on its icons: its potion colour and its silhouette in a unit box (y up).</summary>
internal sealed record Gene(string Id, Rgba Colour, Shape Silhouette);
