namespace GeneDash.Editor;

/// <summary>What an <see cref="Edit"/> does to the list of pieces.</summary>
internal enum EditAction
{
    Add,
    Remove,
    Change,
}
