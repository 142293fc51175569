using Platform.Scenes;

namespace Velmar;

/// <summary>An installer placed in the scene; the bootstrap finds it and runs it during its start-up.</summary>
public abstract class Installer : Component, IInstaller
{
    public abstract int Order { get; }

    public abstract void Process();
}
