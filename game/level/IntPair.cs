namespace GeneDash.Level;

/// <summary>Two whole numbers, as an inclusive range from <see cref="x"/> to <see cref="y"/>.</summary>
[Serializable]
public struct IntPair
{
    public int x;

    public int y;

    public IntPair(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}
