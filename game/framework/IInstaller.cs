namespace Velmar;

/// <summary>A set-up step the bootstrap runs once per scene start-up, in ascending <see cref="Order"/>.</summary>
public interface IInstaller
{
    int Order { get; }

    void Process();
}
