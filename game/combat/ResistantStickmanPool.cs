namespace GeneDash.Combat;

/// <summary>The scene's resistant stick figures. It is also a <see cref="StickmanPool"/>, so the plain pool must come first in the scene.</summary>
public class ResistantStickmanPool : StickmanPool
{
}
