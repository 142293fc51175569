using System.Numerics;
using GeneDash.Actors;
using Platform.Core;
using Platform.Scenes;
using Velmar;

namespace GeneDash.Laboratory;

/// <summary>
/// Builds the row of stands, one per flask of the run's allowance, between two end pieces. The allowance is the
/// saved one unless the player owns fewer genes: then there is one stand per owned gene, so the row can be filled.
/// </summary>
public sealed class FlaskStandSystem : GameSystem
{
    [Authored]
    internal SceneObject? standSideTemplate;

    [Authored]
    internal StandComponent? standTemplate;

    /// <summary>Also the parent of the placed flasks.</summary>
    [Authored]
    internal Transform? standContainer;

    [Authored]
    internal float interval = 2f;

    private int standCount;

    internal int StandCount => standCount;

    public override void OnInit()
    {
        var container = standContainer ?? throw new InvalidOperationException($"{this}: standContainer is not set.");
        var side = standSideTemplate ?? throw new InvalidOperationException($"{this}: standSideTemplate is not set.");
        var stand = standTemplate ?? throw new InvalidOperationException($"{this}: standTemplate is not set.");
        standCount = game.FlaskAllowance;
        float half = interval * ((standCount + 2) / 2);
        Place(side, container, -half);
        float x = interval - half;
        for (int i = 0; i < standCount; i++)
        {
            Place(stand.SceneObject, container, x + (i * interval));
        }

        Place(side, container, x + (standCount * interval));
    }

    private static void Place(SceneObject template, Transform container, float x)
    {
        var copy = SceneObject.Instantiate(template, container);
        copy.Transform.LocalPosition = new Vector3(x, 0f, 0f);
    }
}
