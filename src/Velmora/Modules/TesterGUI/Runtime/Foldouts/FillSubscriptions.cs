namespace Velmora.TesterGUI;

/// <summary>
/// The event subscriptions a page makes while it fills. A new fill, or the end of the showing its factory
/// belongs to, removes those of the fill before, so a handler runs once per event and never on elements
/// that are no longer shown.
/// </summary>
internal sealed class FillSubscriptions
{
    private Action? release;
    private int fill;

    /// <summary>How many subscriptions the latest fill holds.</summary>
    public int Count { get; private set; }

    /// <summary>Starts a fill into <paramref name="factory"/>: drops the previous fill's subscriptions.</summary>
    public void Begin(IElementFactory factory)
    {
        Release();
        var current = ++fill;
        factory.Destroyed += () =>
        {
            if (current == fill)
            {
                Release();
            }
        };
    }

    public void Add(Action subscribe, Action unsubscribe)
    {
        subscribe();
        release += unsubscribe;
        Count++;
    }

    public void Release()
    {
        var pending = release;
        release = null;
        Count = 0;
        pending?.Invoke();
    }
}
