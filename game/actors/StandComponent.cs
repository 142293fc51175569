using System.Numerics;
using Platform.Input;
using Platform.Scenes;

namespace GeneDash.Actors;

/// <summary>
/// One place for a flask before the figure. The shelf sets and clears <see cref="IsUsed"/> and <see cref="Flask"/>;
/// the stand pins its flask in place and gives it back when tapped.
/// </summary>
public class StandComponent : Component, IPointerDownHandler
{
    /// <summary>The height above the stand's row at which a placed flask floats.</summary>
    public const float FlaskHeight = 2.18f;

    public bool IsUsed;

    public FlaskComponent? Flask;

    /// <summary>Authored with the stand; nothing reads it.</summary>
    public Transform? FlaskPlacement;

    protected override void Update()
    {
        if (Flask is not null)
        {
            Flask.Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, FlaskHeight, 0f);
        }
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (IsUsed)
        {
            Signals.Get<ReturnFlaskSignal>().Dispatch(Flask!);
        }
    }
}
