namespace GeneDash.Editor;

/// <summary>The pieces a level file is made of, one for each of its lists and the two single places.</summary>
public enum PieceKind
{
    Floor,
    Wall,
    LowWall,
    Obstacle,
    Ramp,
    Chest,
    Spikes,
    Saw,
    Enemies,
    Camera,
    Player,
    Finish,
}
