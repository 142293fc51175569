namespace Platform.Rendering;

public enum OutlineMode
{
    /// <summary>The outline shows where the object itself can be seen.</summary>
    OutlineVisible,

    /// <summary>The outline shows through whatever stands in front of the object.</summary>
    OutlineAll,
}
