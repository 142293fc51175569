namespace Game.Tests.Framework;

/// <summary>
/// Tests that read the pool service's pools, which are still class-level: any scene loaded meanwhile by a test
/// alongside puts its own pools there. They run one after another once the rest are done, until the pools are kept
/// per engine.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassLevelPools
{
    public const string Name = "Class-level pools";
}
