namespace Platform.Tweens;

/// <summary>Something with a fill fraction a tween can drive, such as a UI image's fill amount.</summary>
public interface IFillable
{
    float FillAmount { get; set; }
}
