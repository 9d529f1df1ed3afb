/*
 * Captures engine log lines into bounded lists and shows one of four lists, chosen by liveFeed and
 * filtersEnabled: live or file lines, filtered or not. Setup attaches HandleLog, which stores a
 * line and raises flags, and OnUpdate, which acts on those flags once per frame, so a burst of
 * lines costs one refresh. Whatever changes the mode or replaces a list must also call
 * SetListView, which binds the list to the view. Teardown detaches what Setup attached.
 */
using System.Globalization;
using System.Text;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI.Elements;
using Velmora.Utility;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.TesterGUI;

/// <summary>
/// The console: every line the engine log reports on the main thread from the panel service's start,
/// with identifiers masked, kept in bounded lists and shown in a virtualised list with a top bar. It
/// also filters, records to files and replays them (see the console pages). Main thread only.
/// </summary>
public sealed partial class OutputPanel : IGetVisualElement
{
    /// <summary>
    /// Shared by the whole process, but each constructor replaces it with a list sized from the
    /// settings. Lines held before are dropped from view, and a list taken earlier from AllMessages
    /// no longer grows.
    /// </summary>
    private static MessageList allMessages = new(3000, 100);

    /// <summary>
    /// The line handler holds this same object, so a change made here reaches the rows at the next
    /// refresh.
    /// </summary>
    public readonly ConsoleLineHandlerConfiguration lineConfig;
    public ConsoleFoldout? consoleFoldout;
    public readonly VisualElement content;

    private readonly ConsoleLineHandler lineHandler;
    private readonly ListView listView;
    private readonly ConsoleMessageFilter filter = new();
    private readonly MessageList filteredMessages;
    private readonly IElementFactory factory;
    private MessageList filteredFileMessages = new(0);
    private MessageList fileMessages = new(0);
    private bool scrollNeeded;
    private bool filtersEnabled;
    private bool refreshRequested;
    private TesterGUIService? service;
    private bool liveFeed = true;
    /// <summary>
    /// Incremented before use, so the first line is number 1. Clear leaves it alone, so numbers go
    /// on rising.
    /// </summary>
    private int messageSequenceNumber;
    /// <summary>
    /// Pauses OnUpdate while false. Both the IsVisible setter and the panel's visibility event
    /// write it, whereas the IsVisible getter looks at the container's display style.
    /// </summary>
    private bool isVisible = true;
    private VisualElement? container;
    private bool disabled;
    /// <summary>
    /// Remembers whether Setup attached the log and frame handlers, so Teardown need not ask the
    /// configuration, which may have changed since.
    /// </summary>
    private bool subscribed;

    public OutputPanel(IElementFactory factory)
    {
        this.factory = factory;
        content = new VisualElement("Console");
        content.Style.FlexGrow = 1f;
        var node = TesterGUIConfigNode.Get() ?? new TesterGUIConfigNode();
        var settings = node.console;
        lineConfig = new ConsoleLineHandlerConfiguration { settings = settings, maxMessageLen = settings.maxMessageLen };
        lineHandler = new ConsoleLineHandler(lineConfig);
        // At least 1, because a bounded LimitedList throws when told to drop fewer; a configured 0
        // becomes 1.
        var chunk = Math.Max(1, settings.bufferRemoveChunk);
        allMessages = new MessageList(settings.bufferLength, chunk);
        filteredMessages = new MessageList(settings.bufferLength, chunk);
        content.Add(BuildTopBar(node.displayConfiguration.showAutoScrollOnMain));
        listView = new ListView();
        listView.Style.Height = Length.Percent(100f);
        listView.Style.FlexGrow = 1f;
        listView.AddToClassList(UIStyles.outputPanel);
        content.Add(listView);
        SetListView(allMessages);
    }

    /// <summary>Every captured line of the process, oldest first.</summary>
    public static MessageList AllMessages => allMessages;

    public MessageList FilteredMessages => filteredMessages;

    public MessageList FileMessages => fileMessages;

    public MessageList FilteredFileMessages => filteredFileMessages;

    /// <summary>The list the console shows now.</summary>
    public MessageList ShownList => GetList();

    public ListView ListView => listView;

    public bool LiveFeed => liveFeed;

    public bool FiltersEnabled => filtersEnabled;

    public bool autoScroll { get; set; } = true;

    public bool IsVisible
    {
        get => container is null || container.Style.Display != DisplayStyle.None;
        set
        {
            isVisible = value;
            if (container is not null)
            {
                container.Style.Display = value ? DisplayStyle.Flex : DisplayStyle.None;
            }
        }
    }

    public bool RefreshRequested => refreshRequested;

    /// <summary>
    /// A found service is cached; a null result is looked up again on the next use, so callers must
    /// allow for null.
    /// </summary>
    private TesterGUIService? Service => service ??= Core.GetService<TesterGUIService>();

    /// <summary>
    /// Call once before each Teardown, as a second call would attach the handlers twice. The off
    /// switch is read only here: a panel disabled at this point captures nothing, even if the
    /// switch changes later.
    /// </summary>
    public void Setup()
    {
        disabled = (TesterGUIConfigNode.Get() ?? new TesterGUIConfigNode()).IsDisabled;
        if (!disabled)
        {
            EngineDebug.LogMessageReceived += HandleLog;
            if (Core.FrameHost is { } frameHost)
            {
                frameHost.Update += OnUpdate;
            }

            subscribed = true;
        }

        if (Core.GetService<ITesterGUIService>() is { } panel)
        {
            panel.OnVisibilityChanged += OnVisibilityChanged;
        }
    }

    public void Teardown()
    {
        if (subscribed)
        {
            EngineDebug.LogMessageReceived -= HandleLog;
            if (Core.FrameHost is { } frameHost)
            {
                frameHost.Update -= OnUpdate;
            }

            subscribed = false;
        }

        if (Core.GetService<ITesterGUIService>() is { } panel)
        {
            panel.OnVisibilityChanged -= OnVisibilityChanged;
        }
    }

    public void HandleLog(string message, string stackTrace, LogType type)
    {
        // Lines of other threads are not shown, as the engine's main-thread event does not carry them.
        if (!ThreadUtility.IsMainThread)
        {
            return;
        }

        // Masking comes first, so the lists, the filter and the recording receive only shortened
        // identifiers.
        var masked = IdentifierMask.Apply(message);
        var line = new ConsoleMessage(masked, IdentifierMask.Apply(stackTrace), type) { sequenceNumber = ++messageSequenceNumber };
        allMessages.Add(line);
        // With filters off the filtered list is not kept up to date; SetFilterEnabled rebuilds it
        // from allMessages when live filtering is turned on.
        if (filtersEnabled && filter.ShouldDisplayMessage(line))
        {
            filteredMessages.Add(line);
        }

        // While a file is replayed, new lines are still stored and recorded, but the view shows
        // other lines and needs no redraw.
        if (liveFeed)
        {
            refreshRequested = true;
        }

        if (autoScroll)
        {
            scrollNeeded = true;
        }

        WriteToRecording(masked);
    }

    public void OnUpdate()
    {
        // Returning before the flags are cleared keeps them pending, so the first update after the
        // console is shown again catches up.
        if (!isVisible)
        {
            return;
        }

        if (scrollNeeded && autoScroll && refreshRequested)
        {
            listView.ScrollToItem(-1);
        }

        // Cleared even when nothing scrolled: a line arriving during a replay sets this flag
        // without asking for a refresh, and it must not make a later Refresh jump.
        scrollNeeded = false;
        if (refreshRequested)
        {
            refreshRequested = false;
            listView.RefreshItems();
        }
    }

    public void OnVisibilityChanged(bool visible) => isVisible = visible;

    public void Refresh() => refreshRequested = true;

    public void RefreshItems() => listView.RefreshItems();

    public VisualElement GetVisualElement() => content;

    public void SetConsoleContainer(VisualElement element) => container = element;

    /// <summary>
    /// The handler and the view must get the same list, since rows are looked up by index in the
    /// handler's buffer. The view holds the underlying list itself, so lines added later need only
    /// a refresh.
    /// </summary>
    public void SetListView(MessageList list)
    {
        lineHandler.SetBuffer(list);
        listView.MakeItem = lineHandler.MakeItem;
        listView.BindItem = lineHandler.BindItem;
        listView.ItemsSource = list.list;
        Refresh();
        listView.RefreshItems();
    }

    /// <summary>
    /// File lines, line numbering and a running recording are left as they are.
    /// </summary>
    public void Clear()
    {
        allMessages.Clear();
        filteredMessages.Clear();
        Refresh();
    }

    /// <summary>Drops the older half of the captured lines; false (and nothing changes) below 30 lines.</summary>
    public bool ClearHalf()
    {
        if (allMessages.Count < 30)
        {
            return false;
        }

        // Integer division rounds down: of 31 lines, 15 go and 16 stay.
        allMessages.list.RemoveRange(0, allMessages.Count / 2);
        Refresh();
        return true;
    }

    public void CopyToClipboard()
    {
        var text = new StringBuilder();
        foreach (var line in allMessages.list)
        {
            text.Append(line.message).Append(Environment.NewLine).Append('\n');
        }

        // Logged only after the loop, because this call can come back through HandleLog and add to
        // allMessages, which would break the enumeration.
        EngineDebug.Log("copied " + allMessages.Count.ToString(CultureInfo.InvariantCulture));
        Clipboard.Text = text.ToString();
    }

    public void SetFilters(IEnumerable<string> texts, bool inverted)
    {
        var list = texts.ToList();
        if (lineConfig.caseInsensitive)
        {
            list = list.Where(static t => t.Length > 0).Select(static t => t.ToLowerInvariant()).ToList();
        }

        // The filter must hold the new texts before SetFilterEnabled runs, because that call
        // rebuilds the filtered list with them. An empty list turns filtering off.
        filter.SetFilters(list, inverted);
        SetFilterEnabled(list.Count > 0);
    }

    public void SetFilterEnabled(bool on)
    {
        filtersEnabled = on;
        // Set before the lists are rebuilt below, so that they are matched with the current case
        // setting.
        filter.ignoreCase = lineConfig.caseInsensitive;
        if (!on)
        {
            Service?.DisplayStatus("Filters disabled. ");
            SetListView(liveFeed ? allMessages : fileMessages);
            return;
        }

        if (liveFeed)
        {
            FilterIncomingMessages();
            SetListView(filteredMessages);
        }
        else
        {
            FilterFileMessages();
            SetListView(filteredFileMessages);
        }

        Service?.DisplayStatus(string.Format(CultureInfo.InvariantCulture, "Filtered {0} vs {1} ({2})", filteredMessages.Count, allMessages.Count, string.Join(", ", filter.filterStrings)));
    }

    /// <summary>Frames the list in red while filters are on.</summary>
    public void SetFrameVisible(bool visible)
    {
        listView.Style.BorderColor.Fill(new Color(7f, 0f, 0f, 7f));
        // The width alone shows or hides the frame; colour and margin are set in both cases.
        listView.Style.BorderWidth.Fill(visible ? 2f : 0f);
        listView.Style.Margin[0] = 2f;
    }

    public void FilterIncomingMessages()
    {
        // Emptied in place, so a view already bound to this list stays bound.
        filteredMessages.Clear();
        foreach (var line in allMessages.list)
        {
            if (filter.ShouldDisplayMessage(line))
            {
                filteredMessages.Add(line);
            }
        }
    }

    public void FilterFileMessages()
    {
        // Creates a new list, so the caller must pass it to SetListView afterwards or the view
        // keeps the old one.
        filteredFileMessages = new MessageList(0);
        foreach (var line in fileMessages.list)
        {
            if (filter.ShouldDisplayMessage(line))
            {
                filteredFileMessages.Add(line);
            }
        }
    }

    /// <summary>Forgets the process-wide lines (tests start from an empty console).</summary>
    internal static void ResetAllMessages() => allMessages = new MessageList(3000, 100);

    private MessageList GetList() => (liveFeed, filtersEnabled) switch
    {
        (true, false) => allMessages,
        (true, true) => filteredMessages,
        (false, false) => fileMessages,
        _ => filteredFileMessages,
    };

    private VisualElement BuildTopBar(bool showAutoScroll)
    {
        var bar = new VisualElement("ConsoleTopBar");
        bar.Style.Height = 40f;
        bar.Style.OverflowHidden = true;
        if (showAutoScroll)
        {
            // The initial true matches the default of autoScroll; change both together.
            var toggle = factory.GetToggle("Auto Scroll", value => autoScroll = value, true);
            toggle.Style.Position = Position.Absolute;
            toggle.Style.Right = 93.6f;
            toggle.Style.Top = 6f;
            toggle.Style.Width = 180f;
            toggle.Style.Opacity = 0.7f;
            toggle.Style.BackgroundColor = new Color(0f, 0f, 0f, 0.4f);
            toggle.Style.Scale = 0.7f;
            bar.Add(toggle);
        }

        // Offsets count from the right edge: Clear covers 2 to 52 and More 54 to 104, which leaves
        // a gap of 2 between them.
        bar.Add(TopButton("More", OnMore, 54f));
        bar.Add(TopButton("Clear", Clear, 2f));
        return bar;
    }

    private Button TopButton(string label, Action click, float rightMargin)
    {
        var button = factory.GetButton(label, click);
        button.Style.Width = 50f;
        button.Style.Position = Position.Absolute;
        button.Style.Right = 0f;
        button.Style.Top = 6f;
        button.Style.Margin[1] = rightMargin;
        button.AddToClassList(UIStyles.valueCopyClass);
        return button;
    }

    private void OnMore()
    {
        try
        {
            // When no console foldout was set, this dereference throws and the catch below logs
            // it, so the click does nothing else.
            var foldout = consoleFoldout!.foldout!;
            foldout.Value = !foldout.Value;
            // Climbs to the nearest enclosing scroll view and brings the foldout into sight there;
            // without one, this step is skipped.
            for (var e = foldout.Parent; e is not null; e = e.Parent)
            {
                if (e is ScrollView scroll)
                {
                    scroll.ScrollTo(foldout);
                    break;
                }
            }

            listView.ScrollToItem(0);
        }
        catch (Exception e)
        {
            Log.Error("[TesterGUI:GetConsoleTop] Console Foldout not enabled? Exception " + e.Message);
        }
    }
}
