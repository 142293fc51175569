using GeneDash.Data;
using Platform.Input;
using Velmar;

namespace GeneDash.Screens;

/// <summary>
/// Offers the pause in the level: Escape, or the window losing the focus, holds the engine's clock (the level and
/// its real-time slow motions stand still) and enters the <see cref="GameStateID.Pause"/> state, whose screen resumes.
/// </summary>
public sealed class PauseSystem : GameSystem
{
    public override void OnUpdate()
    {
        var engine = SceneObject.Engine;
        if (engine.GetModule<InputModule>() is { } input && (input.WasPressed(Key.Escape) || input.FocusLost))
        {
            // Held before the state changes, so the level's systems see a pause, not the level's end, as they are left.
            engine.Clock.Paused = true;
            Bootstrap.ChangeGameState(GameStateID.Pause);
        }
    }
}
