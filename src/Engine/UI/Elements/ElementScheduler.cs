/*
 * Keeps an element's actions in a list and runs those that are due whenever the panel calls
 * Update. Execute adds an item and returns it, so that the caller can chain delay, repetition and
 * a stop condition onto it. Each item decides in Run whether to act, and its answer tells Update
 * whether to keep it.
 */
namespace Engine.UI.Elements;

/// <summary>The scheduled actions of one element; its panel runs them with the panel's clock.</summary>
internal sealed class ElementScheduler : IVisualElementScheduler
{
    private readonly VisualElement owner;
    private readonly List<Item> items = new();

    public ElementScheduler(VisualElement owner)
    {
        this.owner = owner;
    }

    public bool HasItems => items.Count > 0;

    public IVisualElementScheduledItem Execute(Action action)
    {
        var item = new Item(owner, action);
        items.Add(item);
        owner.MarkDirty();
        return item;
    }

    /// <summary>Runs what is due at <paramref name="nowMs"/>; an action that throws is reported and does not stop the others.</summary>
    public void Update(long nowMs, Action<Exception> report)
    {
        // Items added by an action wait for the next update.
        var count = items.Count;
        for (var i = 0; i < count && i < items.Count; i++)
        {
            var item = items[i];
            if (item.Run(nowMs, report))
            {
                continue;
            }

            // The next item slides into this index, so i steps back, and count shrinks to keep
            // newly added items out of this pass.
            items.RemoveAt(i);
            i--;
            count--;
        }
    }

    private sealed class Item : IVisualElementScheduledItem
    {
        private readonly Action action;
        /// <summary>
        /// Negative means run once; 0 repeats at each update.
        /// </summary>
        private long interval = -1;
        private long delay;
        private long? dueMs;
        private Func<bool>? stop;
        private bool paused;
        private bool done;

        public Item(VisualElement element, Action action)
        {
            Element = element;
            this.action = action;
        }

        public VisualElement Element { get; }

        public bool IsActive => !paused && !done;

        public IVisualElementScheduledItem Every(long intervalMs)
        {
            interval = Math.Max(0, intervalMs);
            return this;
        }

        public IVisualElementScheduledItem StartingIn(long delayMs)
        {
            delay = Math.Max(0, delayMs);
            return this;
        }

        public IVisualElementScheduledItem Until(Func<bool> stop)
        {
            this.stop = stop;
            return this;
        }

        public void Pause() => paused = true;

        public void Resume() => paused = false;

        /// <summary>False once the item is finished and can go.</summary>
        public bool Run(long nowMs, Action<Exception> report)
        {
            if (done)
            {
                return false;
            }

            // The delay counts from the first update that reaches the item, not from Execute. It
            // also elapses while paused, so an overdue item runs at the first update after Resume.
            dueMs ??= nowMs + delay;
            if (paused || nowMs < dueMs)
            {
                return true;
            }

            if (stop?.Invoke() == true)
            {
                done = true;
                return false;
            }

            // A failed run counts as a run: a repeating item stays scheduled.
            try
            {
                action();
            }
            catch (Exception e)
            {
                report(e);
            }

            if (interval < 0)
            {
                done = true;
                return false;
            }

            // Counted from this update, so missed runs are not made up: with interval 100, an item
            // due at 200 but run at 250 is next due at 350.
            dueMs = nowMs + interval;
            return true;
        }
    }
}
