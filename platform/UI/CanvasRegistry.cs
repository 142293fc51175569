using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.UI;

/// <summary>The enabled canvases of one engine, kept in drawing order (ascending sort order, then enabling order).</summary>
internal sealed class CanvasRegistry
{
    private static readonly ConditionalWeakTable<Engine, CanvasRegistry> Registries = new();
    private readonly List<Canvas> canvases = [];

    public static CanvasRegistry For(Engine engine) => Registries.GetValue(engine, static _ => new CanvasRegistry());

    public int Count => canvases.Count;

    public Canvas this[int index] => canvases[index];

    public void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Restores drawing order after sort orders changed; a stable insertion sort, so ties keep enabling order.</summary>
    public void Sort()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > item.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }
}
