using System.Globalization;
using System.Text;
using EngineApplication = Engine.Runtime.Application;

namespace Velmora.TesterGUI;

/// <summary>Recording the console to "Log …" or "Partial …" files in the persistent data folder, and replaying such files.</summary>
public sealed partial class OutputPanel
{
    public const string ClosedNormally = "Log closed normally";

    private StreamWriter? logWriter;

    public bool IsRecording => logWriter is not null;

    /// <summary>The file being written, while recording.</summary>
    public string? RecordingPath { get; private set; }

    /// <summary>
    /// Starts writing the console to a new file, with the lines held so far when <paramref name="previous"/>
    /// is set. A second start while recording is refused and the running file goes on; answers whether a recording began.
    /// </summary>
    public bool StartRecordingLog(bool previous = true)
    {
        if (IsRecording)
        {
            Service?.DisplayStatus("Already in record");
            return false;
        }

        var name = (previous ? "Log " : "Partial ") + Engine.Runtime.WallClock.Now.ToString("yy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture) + ".log";
        var path = EngineApplication.PersistentDataPath + "/" + name;
        Directory.CreateDirectory(EngineApplication.PersistentDataPath);
        logWriter = new StreamWriter(Engine.Storage.PlainFile.Create(path), new UTF8Encoding(false)) { AutoFlush = true };
        RecordingPath = path;
        TesterGUIDocumentHandler.onApplicationQuitEvent -= Finish;
        TesterGUIDocumentHandler.onApplicationQuitEvent += Finish;
        var written = 0;
        if (previous)
        {
            foreach (var line in allMessages.list)
            {
                logWriter.WriteLine(line.message);
                written++;
            }
        }

        Service?.DisplayStatus(string.Format(CultureInfo.InvariantCulture, "Wrote {0} messages to {1}, will carry on writing", written, name));
        return true;
    }

    public void StopRecordingLog()
    {
        if (logWriter is null)
        {
            Service?.DisplayStatus("Was stopped already.");
            return;
        }

        CloseRecording();
        Service?.DisplayStatus("Stopped recording log.");
    }

    /// <summary>At application quit: ends a running recording with <see cref="ClosedNormally"/>.</summary>
    public void Finish()
    {
        if (logWriter is null)
        {
            return;
        }

        WriteToRecording(ClosedNormally);
        CloseRecording();
    }

    public void OpenFile(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error("File not found: " + path);
            return;
        }

        Log.Info("Opening file: " + path);
        fileMessages = new MessageList(File.ReadAllLines(path));
        if (filtersEnabled)
        {
            FilterFileMessages();
            SetListView(filteredFileMessages);
        }
        else
        {
            SetListView(fileMessages);
        }

        liveFeed = false;
    }

    public void StartLiveFeed()
    {
        liveFeed = true;
        SetListView(filtersEnabled ? filteredMessages : allMessages);
        Service?.DisplayStatus("Live feed started");
    }

    private void WriteToRecording(string text)
    {
        if (logWriter is null)
        {
            return;
        }

        try
        {
            logWriter.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The file is gone or full: the lines stay in memory only.
            CloseRecording();
        }
    }

    private void CloseRecording()
    {
        TesterGUIDocumentHandler.onApplicationQuitEvent -= Finish;
        try
        {
            logWriter?.Dispose();
        }
        catch (IOException)
        {
            // Closing a file that can no longer be written loses nothing more.
        }

        logWriter = null;
        RecordingPath = null;
    }
}
