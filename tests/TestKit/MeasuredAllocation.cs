namespace TestKit;

/// <summary>
/// Tests that assert what a frame allocates, counted on their own thread. Run alongside other tests they now and then
/// counted a few hundred bytes they never count alone, so they run one after another once the rest are done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAllocation
{
    public const string Name = "Measured allocation";
}
