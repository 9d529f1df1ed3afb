using System.Globalization;
using System.Text;
using Engine.UI.Elements;
using Velmora.TesterGUI;
using Velmora.Utility;

namespace Velmora.BusinessLogic;

/// <summary>
/// The last events a tracker sent, for the module's tester page. Written from the thread that delivered an
/// impression as well as the main thread, so the lists and counters are behind one lock.
/// </summary>
public class EventHistory
{
    public const int HistoryLength = 20;

    private readonly object gate = new();
    private readonly string name;
    private readonly List<string> eventHistory = new();
    private readonly List<long> timeStamps = new();
    private readonly string formattedName;
    private int entriesRemoved;
    private int totalEvents;
    private Foldout? contentsFoldout;
    private IElementFactory? elementFactory;

    public EventHistory(string name)
    {
        this.name = name;
        formattedName = FormatName(name);
    }

    public string Name => name;

    /// <summary>The name with a blank before every capital but the first.</summary>
    public string FormattedName => formattedName;

    public int EntriesRemoved
    {
        get
        {
            lock (gate)
            {
                return entriesRemoved;
            }
        }
    }

    public int TotalEvents
    {
        get
        {
            lock (gate)
            {
                return totalEvents;
            }
        }
    }

    /// <summary>The entries held, oldest first, with their local-time tick counts.</summary>
    public IReadOnlyList<(long Ticks, string Text)> Entries
    {
        get
        {
            lock (gate)
            {
                return timeStamps.Zip(eventHistory).ToList();
            }
        }
    }

    public void AddToHistory(string eventToLog)
    {
        try
        {
            lock (gate)
            {
                eventHistory.Add(eventToLog);
                timeStamps.Add(Engine.Runtime.WallClock.Now.Ticks);
                totalEvents++;
                while (eventHistory.Count > HistoryLength)
                {
                    eventHistory.RemoveAt(0);
                    timeStamps.RemoveAt(0);
                    entriesRemoved++;
                }
            }

            if (contentsFoldout is not null)
            {
                ThreadUtility.ExecuteOnMainThread(RebuildVisualElementContents);
            }
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Error adding event {0} to history: {1}", eventToLog, e);
        }
    }

    /// <summary>The section of the tester page that shows this history; remembered and refilled after each entry.</summary>
    public VisualElement GetVisualElement(IElementFactory factory)
    {
        elementFactory = factory;
        contentsFoldout = factory.GetSubFoldout(name);
        RebuildVisualElementContents();
        return contentsFoldout;
    }

    /// <summary>Refills the tester page's element, once the page has asked for it. Main thread.</summary>
    public void RebuildVisualElementContents()
    {
        if (contentsFoldout is null || elementFactory is null)
        {
            return;
        }

        List<(long Ticks, string Text)> entries;
        int removed, total;
        lock (gate)
        {
            entries = timeStamps.Zip(eventHistory).ToList();
            removed = entriesRemoved;
            total = totalEvents;
        }

        contentsFoldout.Text = formattedName + " Event Log" + (total > 0 ? " (" + total.ToString(CultureInfo.InvariantCulture) + ")" : string.Empty);
        contentsFoldout.Clear();
        if (removed > 0)
        {
            contentsFoldout.Add(elementFactory.GetLabel(string.Format(CultureInfo.InvariantCulture, "({0} earlier entries removed)", removed)));
        }

        if (entries.Count == 0)
        {
            contentsFoldout.Add(elementFactory.GetLabel("Nothing logged yet."));
        }

        foreach (var (ticks, text) in entries)
        {
            contentsFoldout.Add(elementFactory.GetValueLabel(new DateTime(ticks).ToString("yyyy-MM-dd  : HH:mm:ss", CultureInfo.InvariantCulture), text));
        }
    }

    private static string FormatName(string text)
    {
        var formatted = new StringBuilder(text.Length + 8);
        for (var i = 0; i < text.Length; i++)
        {
            if (i > 0 && char.IsUpper(text[i]))
            {
                formatted.Append(' ');
            }

            formatted.Append(text[i]);
        }

        return formatted.ToString();
    }
}
