/*
 * Keeps a capped list of log lines inside a foldout of its own. Log appends a line, drops the
 * oldest ones beyond Capacity, refreshes the note and the title, and then starts the brightening.
 * Once lines have been dropped the note occupies child 0, so trimming has to count it and step
 * over it. Clear resets the counters and the note together with the children, which keeps them in
 * agreement.
 */
using System.Globalization;
using Engine.Runtime;
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>
/// A bounded log section of a page: the newest <see cref="Capacity"/> lines under a title with the
/// number of lines logged, a grey note of how many were dropped, and a short brightening at each line
/// while the section's page is open.
/// </summary>
public sealed class LogFoldout : ILogFoldout
{
    public const float MinimumLogOpacity = 0.7f;
    /// <summary>
    /// Opacity lost per second: falling from 1 to 0.7 takes 0.3 / 0.6 = 0.5 seconds.
    /// </summary>
    public const float LogFadeSpeed = 0.6f;
    public const string LeftArrow = "← ";
    public const string RightArrow = "→ ";

    private readonly IElementFactory factory;
    private readonly string headerFormat;
    private readonly Foldout root;
    private int logCount;
    private int removedCount;
    private Label? statusLabel;
    private CancellationTokenSource cts;
    private Button? clearButton;

    public LogFoldout(IElementFactory factory, string name, bool startOpen)
    {
        headerFormat = string.IsNullOrEmpty(name) ? "Logs ({0})" : name + " ({0})";
        // The section's factory has the page's factory as its parent, which Fade asks whether the
        // page is open.
        this.factory = factory.GetSubFactory(string.Format(CultureInfo.InvariantCulture, headerFormat, 0));
        root = this.factory.Foldout!;
        root.ContentContainer.AddToClassList(UIStyles.logContent);
        if (startOpen)
        {
            root.Value = true;
        }

        root.Style.Opacity = MinimumLogOpacity;
        Clear();
        cts = new CancellationTokenSource();
    }

    public bool LogTimes { get; set; } = true;

    public int Capacity { get; set; } = 10;

    public Foldout Foldout => root;

    /// <summary>Lines logged since the last clear.</summary>
    public int LogCount => logCount;

    public void Clear()
    {
        root.Clear();
        logCount = 0;
        removedCount = 0;
        statusLabel = null;
        root.Text = string.Format(CultureInfo.InvariantCulture, headerFormat, 0);
        // The button is made only at the first call, from the constructor. It sits in the
        // foldout's header, outside the content that root.Clear empties.
        if (clearButton is null)
        {
            clearButton = factory.GetButton("Clear", Clear);
            clearButton.Style.Height = 22f;
            root.Toggle.HierarchyAdd(clearButton);
        }
    }

    public void Log(string message)
    {
        try
        {
            logCount++;
            root.Add(MakeLine(message));
            while (root.ChildCount > Capacity + (statusLabel is null ? 0 : 1))
            {
                root.RemoveAt(statusLabel is null ? 0 : 1);
                removedCount++;
            }

            UpdateStatus();
            root.Text = string.Format(CultureInfo.InvariantCulture, headerFormat, logCount);
            Fade();
        }
        catch (Exception)
        {
            // A log line must never break the page that writes it; the line is then missing.
        }
    }

    public void LogIncoming(string message) => Log(LeftArrow + message);

    public void LogSent(string message) => Log(RightArrow + message);

    public VisualElement GetVisualElement() => root;

    private VisualElement MakeLine(string message)
    {
        var text = new Label(message);
        text.AddToClassList(UIStyles.logLabel);
        if (!LogTimes)
        {
            text.AddToClassList(UIStyles.logRow);
            return text;
        }

        var row = new VisualElement();
        row.Style.FlexDirection = FlexDirection.Row;
        row.AddToClassList(UIStyles.logRow);
        var time = new Label(string.Format(CultureInfo.InvariantCulture, "{0:F2}s", Time.RealtimeSinceStartup));
        time.Style.FontSize = 9f;
        time.Style.Width = 40f;
        row.Add(time);
        row.Add(text);
        return row;
    }

    private void UpdateStatus()
    {
        if (removedCount > 0)
        {
            if (statusLabel is null)
            {
                statusLabel = new Label();
                statusLabel.Style.Margin[0] = 0f;
                statusLabel.Style.Margin[2] = 0f;
                statusLabel.Style.FontSize = 9f;
                statusLabel.Style.FontStyle = FontStyle.Italic;
                root.Insert(0, statusLabel);
            }

            statusLabel.Text = string.Format(CultureInfo.InvariantCulture, "<color=#888888>{0} lines removed</color>", removedCount);
        }
        else if (statusLabel is not null)
        {
            root.Remove(statusLabel);
            statusLabel = null;
        }
    }

    /// <summary>
    /// Cancels the running fade first, so that two never lower the opacity at once. On a folded
    /// page it returns before brightening; the section itself may be closed, since its header still
    /// shows.
    /// </summary>
    private void Fade()
    {
        cts.Cancel();
        cts = new CancellationTokenSource();
        if (factory.ParentFactory?.IsBranchExpanded != true)
        {
            return;
        }

        var token = cts.Token;
        root.Style.Opacity = 1f;
        var finished = false;
        root.Schedule.Execute(() =>
        {
            // Scaled by unscaled frame time, so the fade keeps its pace when game time is paused:
            // a 0.1 s frame takes off 0.06. The step that would reach the minimum ends the fade
            // without being applied.
            var next = (root.Style.Opacity ?? 1f) - (LogFadeSpeed * Time.UnscaledDeltaTime);
            if (next <= MinimumLogOpacity)
            {
                finished = true;
                return;
            }

            root.Style.Opacity = next;
        }).Every(0).Until(() => finished || token.IsCancellationRequested);
    }
}
