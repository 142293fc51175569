namespace TestKit;

/// <summary>
/// Tests that need the process to themselves, run one after another once the rest are done: they swap the console's
/// error stream, the platform log's terminal or file (which every test's lines go through) or an environment
/// variable, or start programs that contend for the machine.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcess
{
    public const string Name = "Whole process";
}
