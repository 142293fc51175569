using GeneDash.Figure;
using Velmar;

namespace GeneDash.Combat;

/// <summary>The scene's stick figures.</summary>
public class StickmanPool : ComponentsPool<StickmanModel>
{
}
