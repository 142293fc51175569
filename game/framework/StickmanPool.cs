using GeneDash.Laboratory;

namespace Velmar;

/// <summary>The scene's stick figures.</summary>
public class StickmanPool : ComponentsPool<StickmanModel>
{
}
