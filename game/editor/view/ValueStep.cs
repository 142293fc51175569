namespace GeneDash.Editor.View;

/// <summary>One click of the value panel: which value, which of its numbers (0 x, 1 z or y, 2 z) and which way.</summary>
public readonly record struct ValueStep(string Field, int Component, int Direction);
