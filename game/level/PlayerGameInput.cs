using System.Numerics;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Core;
using Platform.Input;
using Platform.Services;
using Velmar;

namespace GeneDash.Level;

/// <summary>Turns the finger into the monster's steering (the joystick axes) and dash requests (a long enough drag released).</summary>
public sealed class PlayerGameInput : GameSystem
{
    public const float HapticAmplitude = 3f;
    public const float HapticFrequency = 1f;

    /// <summary>Squared pixels a release must exceed, measured from its press, to ask for a dash.</summary>
    public float aqrDistanceSensative = 50f;

    /// <summary>While true the next release is ignored: the tap that started the level is not a dash.</summary>
    public bool gameStart = true;

    /// <summary>Where the finger went down last (pixels, z = 0).</summary>
    public Vector3 startInput;

    public override void OnUpdate()
    {
        var engine = SceneObject.Engine;
        var pointer = engine.Pointer;
        if (pointer.Pressed)
        {
            startInput = new Vector3(pointer.Position, 0f);
        }

        if (pointer.Released)
        {
            if (gameStart)
            {
                gameStart = false;
                return;
            }

            var released = new Vector3(pointer.Position, 0f);
            if (Vector3.DistanceSquared(released, startInput) > aqrDistanceSensative && game.Dash.Movement != EPlayerMovement.Spurt)
            {
                engine.GetModule<Haptics>()?.Emphasis(HapticAmplitude, HapticFrequency);
                Signals.Get<AttackStartedSignal>().Dispatch();
                if (player.Level == 0)
                {
                    Signals.Get<AttackTutorialPassedSignal>().Dispatch();
                }
            }
        }

        game.Input = new Vector3(InputAxes.Get(InputModule.Horizontal), 0f, InputAxes.Get(InputModule.Vertical));
    }
}
