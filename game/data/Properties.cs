namespace GeneDash.Data;

/// <summary>The monster's properties as shown in the laboratory; the payload of the properties signals.</summary>
public sealed class Properties
{
    /// <summary><paramref name="value"/> limited to 0..1.</summary>
    public static float CheckValue(float value) => MathF.Max(MathF.Min(value, 1f), 0f);
}
