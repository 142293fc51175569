/*
 * Subscribes in its constructor and never unsubscribes, so clicks before construction are not
 * counted.
 */
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Counts a button's clicks.</summary>
internal sealed class ClickCounter
{
    public ClickCounter(Button button) => button.OnClick.AddListener(() => Count++);

    public int Count { get; private set; }
}
