using Platform.Scenes;

namespace GeneDash.Figure;

/// <summary>
/// A stick figure with switchable limbs (the plain ones and every gene's) and the anchors where crafting effects
/// play. Left without an authored limb list, it takes every <see cref="Limb"/> below it, switched on or off, in
/// hierarchy order, so a copy of the figure template works as it is.
/// </summary>
public class StickmanModel : Component
{
    public Transform? Head;

    public Transform? Arms;

    public Transform? Body;

    public Transform? Legs;

    [Platform.Core.Authored]
    internal Limb[] limbs = [];

    public Limb[] Limbs
    {
        get
        {
            if (limbs.Length == 0)
            {
                var found = new List<Limb>();
                SceneObject.GetComponentsInChildren(found, includeInactive: true);
                limbs = [.. found];
            }

            return limbs;
        }
    }
}
