namespace Platform.Physics;

/// <summary>Rotations a dynamic body may not make, about the world axes (a kinematic body turns as it is driven).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezeRotationX = 1,
    FreezeRotationY = 2,
    FreezeRotationZ = 4,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}
