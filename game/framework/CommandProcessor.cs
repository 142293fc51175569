namespace Velmar;

/// <summary>Runs commands and keeps them queued; <see cref="Undo"/> takes back the oldest one first.</summary>
public sealed class CommandProcessor
{
    private readonly Queue<ICommand> commands;

    /// <summary><paramref name="maxCount"/> is the queue's initial capacity, not a limit.</summary>
    public CommandProcessor(int maxCount) => commands = new Queue<ICommand>(maxCount);

    public void Process(ICommand command)
    {
        commands.Enqueue(command);
        command.Execute();
    }

    /// <summary>Takes the oldest queued command out and undoes it; nothing when the queue is empty.</summary>
    public void Undo()
    {
        if (commands.TryDequeue(out var command))
        {
            command.Undo();
        }
    }
}
