using Platform.Core;
using Platform.Rendering;

namespace GeneDash.Combat;

/// <summary>Gives an enemy one private material instance in a colour, worn by every part that shared its body's material.</summary>
public static class EnemyTint
{
    private static readonly List<Renderer> Parts = [];

    public static void Apply(EnemyBrainComponent enemy, Color color)
    {
        var body = enemy.Renderer;
        if (body is null)
        {
            return;
        }

        var shared = body.SharedMaterial;
        var own = body.Material;
        if (own is null)
        {
            return;
        }

        own.Color = color;
        Parts.Clear();
        enemy.SceneObject.GetComponentsInChildren(Parts, includeInactive: true);
        for (int i = 0; i < Parts.Count; i++)
        {
            if (Parts[i] != body && Parts[i].SharedMaterial == shared)
            {
                Parts[i].SharedMaterial = own;
            }
        }

        Parts.Clear();
    }
}
