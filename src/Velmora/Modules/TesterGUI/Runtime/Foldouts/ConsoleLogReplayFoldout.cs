/*
 * Controls recording of the console to a file and replay of recorded files. FillContent creates
 * the buttons, and its local functions Start and ShowRecording share them through captured
 * variables to switch them between recording and idle. AddFileList then lists the .log files under
 * the persistent data folder, each with a button that opens it in the console. The live button is
 * passed along because opening a file is what enables it.
 */
using System.Globalization;
using Engine.UI.Elements;
using EngineApplication = Engine.Runtime.Application;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.TesterGUI;

/// <summary>The page "Console Log Files": record the console to a file, stop, mark, and replay recorded files.</summary>
[DefaultVisibility(false)]
public sealed class ConsoleLogReplayFoldout : ITesterGUIFoldout
{
    public const string RecordAllButtonLabel = "Save current and record";
    public const string RecordButtonLabel = "Record from now on";
    public const string StopButtonLabel = "Stop and back to live";
    public const string StartedWritingLog = "Started writing log";
    public const string LogMarkerButtonLabel = "Log a marker";

    public Foldout? foldout;
    private TesterGUIService? service;

    public string Name => "Console Log Files";

    public void FillContent(IElementFactory factory)
    {
        // The page needs a Foldout to keep in its field; with other content nothing is added at
        // all.
        if (factory.Content is not Foldout page)
        {
            return;
        }

        foldout = page;
        service = Core.GetService<TesterGUIService>();
        // May be null when the service or its console is absent. The page is still built then, and
        // the console calls behind the buttons do nothing.
        var console = service?.Console;
        factory.AddLabel("Record control");
        // Declared together and null at first, because the handlers and local functions refer to
        // buttons that are created at different points. ShowRecording must not run before the last
        // of them is assigned, as it dereferences four of them.
        Button? live = null, recordAll = null, stop = null, record = null, marker = null;
        live = factory.GetButton("Switch to live console", () => console?.StartLiveFeed());
        recordAll = factory.GetButton(RecordAllButtonLabel, () => Start(true));
        stop = factory.GetButton(StopButtonLabel, () =>
        {
            // Recording is ended before the console goes back to its live feed, and only then are
            // the buttons returned to the idle state.
            console?.StopRecordingLog();
            console?.StartLiveFeed();
            ShowRecording(false);
        });
        record = factory.GetButton(RecordButtonLabel, () => Start(false));
        marker = factory.GetButton(LogMarkerButtonLabel, () =>
            EngineDebug.Log(string.Format(CultureInfo.CurrentCulture, "[Manual log marker placed] {0}", Engine.Runtime.WallClock.Now)));
        recordAll.AddToClassList(UIStyles.confirmButton);
        record.AddToClassList(UIStyles.confirmButton);
        live.AddToClassList(UIStyles.cancelButton);
        factory.Add(recordAll);
        factory.Add(record);
        factory.Add(stop);
        factory.Add(marker);
        factory.Add(live);
        // Starts disabled: there is nothing to switch back from until a file button is pressed.
        live.SetEnabled(false);

        // The page is built anew at each showing: it shows a recording that is still running.
        ShowRecording(console?.IsRecording == true);
        AddFileList(factory, console, live);

        void Start(bool previous)
        {
            if (console is null)
            {
                return;
            }

            ShowRecording(true);
            // The argument tells the two record buttons apart: true also saves what the console
            // already holds. The start message is logged only if the console reports that
            // recording began.
            if (console.StartRecordingLog(previous))
            {
                EngineDebug.Log(StartedWritingLog);
            }
        }

        void ShowRecording(bool recording)
        {
            // The two record buttons are opposite to stop and marker, so a second recording cannot
            // be started from here while one runs.
            recordAll!.SetEnabled(!recording);
            record!.SetEnabled(!recording);
            stop!.SetEnabled(recording);
            marker!.SetEnabled(recording);
        }
    }

    private void AddFileList(IElementFactory factory, OutputPanel? console, Button live)
    {
        var files = factory.AddSubFoldout("Log files");
        files.Clear();
        var folder = EngineApplication.PersistentDataPath;
        // A missing folder gives an empty list, since enumerating it would throw. The suffix test
        // is case-sensitive, so "run.LOG" is not listed, and ordinal sorting of full paths keeps
        // files of one folder in a culture-independent order.
        var paths = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Where(static p => p.EndsWith(".log", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList()
            : new List<string>();
        foreach (var path in paths)
        {
            var name = Path.GetFileName(path);
            var button = factory.GetButton(name, () =>
            {
                service?.DisplayStatus("Loading " + path);
                console?.OpenFile(path);
                live.SetEnabled(true);
            });
            // Long names get smaller type: 20 characters still use size 11, 21 use size 9.
            button.Style.FontSize = name.Length > 20 ? 9f : 11f;
            button.Style.Margin[3] = -30f;
            files.Add(button);
        }

        files.Add(factory.GetLabel(string.Format(CultureInfo.InvariantCulture, "Found {0} *.log files in {1}", paths.Count, folder)));
        // The list starts open for up to 9 files and closed from 10 on; the state is set without
        // raising a change event.
        files.SetValueWithoutNotify(paths.Count < 10);
    }
}
