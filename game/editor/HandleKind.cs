namespace GeneDash.Editor;

/// <summary>
/// What a handle of a piece moves: the whole piece, one end of a wall or a saw's travel, a corner of a box (the
/// opposite corner stays put) or one side of a ramp's or the finish's width (the other side stays put). Left is -x,
/// back is -z: the level runs along +z.
/// </summary>
public enum HandleKind
{
    Body,
    From,
    To,
    LeftBack,
    RightBack,
    LeftFront,
    RightFront,
    Left,
    Right,
}
