namespace Engine.UI.Elements;

public interface IVisualElementScheduledItem
{
    VisualElement Element { get; }

    bool IsActive { get; }

    /// <summary>Repeats every <paramref name="intervalMs"/> milliseconds after the first run.</summary>
    IVisualElementScheduledItem Every(long intervalMs);

    /// <summary>Waits <paramref name="delayMs"/> milliseconds before the first run.</summary>
    IVisualElementScheduledItem StartingIn(long delayMs);

    /// <summary>Stops for good once <paramref name="stop"/> answers true (checked before each run).</summary>
    IVisualElementScheduledItem Until(Func<bool> stop);

    void Pause();

    void Resume();
}
