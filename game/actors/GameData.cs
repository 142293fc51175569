using System.Numerics;
using GeneDash.Data;

namespace GeneDash.Actors;

/// <summary>
/// The shared record of one scene run: systems hand each other the run's objects and flags through it.
/// One is made empty at every start-up and injected into every system; it is never saved.
/// </summary>
public sealed class GameData
{
    /// <summary>The crafted set, replaced each time the placed flasks are complete.</summary>
    public ModelConfiguration? PlayerConfiguration;

    /// <summary>The loaded level template.</summary>
    public LevelConfiguration? LevelConfiguration;

    /// <summary>The placed monster.</summary>
    public PlayerComponent? Player;

    /// <summary>The flask in front of the selector.</summary>
    public FlaskComponent? CurrentFlask;

    /// <summary>This frame's joystick: x horizontal, y 0, z vertical.</summary>
    public Vector3 Input;

    /// <summary>The level's enemies in spawn-point order; no list until the level loader makes one.</summary>
    public List<EnemyBrainComponent>? Enemies;

    /// <summary>
    /// How many flasks the laboratory asks for this run: the saved allowance, but never more than the genes the
    /// player owns, so every stand can be filled. Set by the level loader before the laboratory opens.
    /// </summary>
    public int FlaskAllowance;

    /// <summary>The dash's phase, the one place the movement, the attacks and the input read it from.</summary>
    public readonly DashPhase Dash = new();

    /// <summary><see cref="EPlayerMovement.Spurt"/> from the first dash frame to the last slowing frame.</summary>
    public EPlayerMovement PlayerMovement
    {
        get => Dash.Movement;
        set => Dash.Movement = value;
    }

    /// <summary>Whether a kill or damage slow motion runs, as <see cref="Dash"/> holds it.</summary>
    public bool InSlowMotion
    {
        get => Dash.InSlowMotion;
        set => Dash.InSlowMotion = value;
    }

    public bool IsCrafted;
}
