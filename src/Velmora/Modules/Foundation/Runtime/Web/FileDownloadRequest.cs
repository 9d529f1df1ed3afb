/*
 * Runs one download through a CoreWebClient and turns its result into a status code, an error text
 * and events. StartDownload makes its checks on the caller's thread, then queues RunDownload,
 * which starts the client and stays on its pool thread as the watchdog. The client calls back from
 * its own transfer: OnProgress resets the watchdog's counter, and OnCompleted ends its wait and
 * picks the outcome. Watchdog and client can finish at the same moment, so whichever first sets
 * the finished flag reports. Neither that flag nor clientDone is reset, so an instance serves a
 * single download.
 */
using Velmora.Utility;

namespace Velmora.Web;

/// <summary>
/// Downloads one URL into a file on a pool thread, with progress, an inactivity watchdog and a typed
/// <see cref="StatusCode"/>. It goes created, started, then exactly one of <see cref="Succeded"/> or
/// <see cref="Failed"/> (each followed by <see cref="Executed"/>). Events run on the transfer thread unless
/// <see cref="DispatchEventsInMainThread"/> posts them to the main thread.
/// </summary>
public class FileDownloadRequest
{
    private const int WatchdogRoundMilliseconds = 500;
    /// <summary>
    /// The unchecked cast is needed because the literal exceeds int.MaxValue, while
    /// Exception.HResult is a signed int.
    /// </summary>
    private const int ErrorDiskFull = unchecked((int)0x80070070);
    private const int ErrorHandleDiskFull = unchecked((int)0x80070027);

    private readonly CoreWebClient client;
    private int roundsWithoutProgress;
    /// <summary>
    /// Set by OnCompleted, so the watchdog wakes at once instead of sleeping out its round.
    /// </summary>
    private readonly ManualResetEventSlim clientDone = new();
    /// <summary>
    /// 0 until an outcome is claimed, then 1; changed only through Interlocked.Exchange, so two
    /// threads can't both report.
    /// </summary>
    private int finished;

    public FileDownloadRequest(string fileUrl, string destinationPath, int timeout = CoreWebClient.DefaultTimeout)
        : this(fileUrl, destinationPath, TargetDirectory.Global, timeout)
    {
    }

    public FileDownloadRequest(string fileUrl, string relativePath, TargetDirectory targetDirectory, int timeout = CoreWebClient.DefaultTimeout)
    {
        FileUrl = fileUrl;
        DestinationPath = FileUtility.GetGlobalPathToFile(relativePath, targetDirectory);
        client = new CoreWebClient(timeout);
    }

    /// <summary>Saves under the file name of the URL's path inside <paramref name="targetDirectory"/>.</summary>
    public FileDownloadRequest(string fileUrl, TargetDirectory targetDirectory, int timeout = CoreWebClient.DefaultTimeout)
        : this(fileUrl, Path.GetFileName(new Uri(fileUrl).AbsolutePath), targetDirectory, timeout)
    {
    }

    /// <summary>Class-wide default of <see cref="DispatchEventsInMainThread"/>.</summary>
    public static bool DispatchEventsToMainThreadByDefault { get; set; }

    /// <summary>Raised with the progress fraction 0..1.</summary>
    public event Action<float>? DownloadProgressChangedTo;

    public event Action? DownloadProgressChanged;

    public event Action? Succeded;

    public event Action? Failed;

    public event Action? Executed;

    public string FileUrl { get; }

    /// <summary>Absolute path of the file to write.</summary>
    public string DestinationPath { get; }

    /// <summary>0..1.</summary>
    public float DownloadProgress { get; private set; }

    /// <summary>
    /// Checked once, in StartDownload; the client's final move replaces whatever is at the
    /// destination by then.
    /// </summary>
    public bool OverwriteIfExists { get; set; }

    /// <summary>Bytes the file may have at most; a longer one is refused as it arrives and the request fails with TooLarge.</summary>
    public long MaximumBytes
    {
        get => client.MaximumBytes;
        set => client.MaximumBytes = value;
    }

    /// <summary>
    /// True after failure as well as success; set before the final events are raised.
    /// </summary>
    public bool Completed { get; private set; }

    public string? Error { get; private set; }

    /// <summary>
    /// Meaningful only once Completed is true, because the enum's zero value is Success.
    /// </summary>
    public FileDownloaderStatusCode StatusCode { get; private set; }

    /// <summary>
    /// The class-wide default is read at construction, so changing it later leaves existing
    /// requests as they are.
    /// </summary>
    public bool DispatchEventsInMainThread { get; set; } = DispatchEventsToMainThreadByDefault;

    /// <summary>A header of the received response, or null before one arrived.</summary>
    public string? GetResponseHeader(string name) => client.GetResponseHeader(name);

    public void StartDownload()
    {
        if (!OverwriteIfExists && File.Exists(DestinationPath))
        {
            // This failure is raised before StartDownload returns or is posted to the main thread,
            // so handlers must be subscribed before the call.
            Fail($"Destination target file ({DestinationPath}) exists. Set OverwriteIfExists to true, if you want to enable file overwrites.", FileDownloaderStatusCode.FileAlreadyExist);
            return;
        }

        if (!TryCreateParentFolder())
        {
            // The failure has already been reported through Fail.
            return;
        }

        ThreadPool.QueueUserWorkItem(_ => RunDownload());
    }

    /// <summary>Asks the client to stop; the request then fails with WebRequestCanceled.</summary>
    public void CancelDownload() => client.CancelAsync();

    private bool TryCreateParentFolder()
    {
        try
        {
            // A root path gives null and a bare file name gives an empty string; neither has a
            // folder to create.
            if (Path.GetDirectoryName(DestinationPath) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            return true;
        }
        catch (IOException e) when (IsDiskFull(e))
        {
            Log.ErrorFormat("Can't start download, because disk is full. HResult: {0}, Message: {1} ", e.HResult, e.Message);
            Fail("There is no space on the disk.", FileDownloaderStatusCode.NoSpaceOnDisk);
        }
        catch (IOException e)
        {
            Fail("IOException: " + e.Message, FileDownloaderStatusCode.UnknownError);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.ErrorFormat("Can't start download, because cannot create directory: Permission denied. Message: {0} ", e.Message);
            Fail("Can't start download, because cannot create directory: Permission denied.", FileDownloaderStatusCode.UnknownError);
        }

        return false;
    }

    private void RunDownload()
    {
        try
        {
            // Subscribed before the start, because a short transfer can complete before
            // DownloadFileAsync returns.
            client.DownloadProgressChanged += OnProgress;
            client.DownloadFileCompleted += OnCompleted;
            client.DownloadFileAsync(new Uri(FileUrl), DestinationPath);
            // With a timeout of 60000 this is 120 rounds; the loop gives up when the count reaches
            // 121, after about 60.5 seconds without progress.
            var maxRounds = client.Timeout / WatchdogRoundMilliseconds;
            while (client.IsBusy && Volatile.Read(ref roundsWithoutProgress) <= maxRounds)
            {
                if (clientDone.Wait(WatchdogRoundMilliseconds))
                {
                    break;
                }

                Interlocked.Increment(ref roundsWithoutProgress);
            }

            // The client clears IsBusy just before it raises its completion event, so an idle
            // client with clientDone unset is about to report for itself and must not be timed out
            // here.
            if (!clientDone.IsSet && client.IsBusy)
            {
                // Detached before cancelling; otherwise the cancellation could reach OnCompleted
                // first and be reported as WebRequestCanceled instead of Timeout.
                client.DownloadFileCompleted -= OnCompleted;
                client.CancelAsync();
                Fail("Request timed out.", FileDownloaderStatusCode.Timeout);
            }
        }
        catch (IOException e) when (IsDiskFull(e))
        {
            Log.Error("Can't start download, because disk is full");
            Fail("There is no space on the disk to download the file", FileDownloaderStatusCode.NoSpaceOnDisk);
        }
        catch (IOException e)
        {
            Fail($"Unhandled IO exception during file download.\n{e} ", FileDownloaderStatusCode.FileSaveFailed);
        }
        catch (Exception e)
        {
            Fail($"Unhandled exception during file download.\n{e} ", FileDownloaderStatusCode.FileSaveFailed);
        }
    }

    private void OnProgress(int percentage)
    {
        // The client raises progress after every read, even as 0 when the length is unknown, so
        // such downloads also keep the watchdog quiet.
        Volatile.Write(ref roundsWithoutProgress, 0);
        var fraction = percentage / 100f;
        DownloadProgress = fraction;
        Raise(DownloadProgressChanged);
        if (DownloadProgressChangedTo is { } handler)
        {
            // The captured fraction belongs to this read, whereas a queued DownloadProgressChanged
            // handler may find a newer DownloadProgress.
            Raise(() => handler(fraction));
        }
    }

    private void OnCompleted(Exception? error, bool cancelled)
    {
        // Set before any handler runs, so a slow handler doesn't hold the watchdog's thread.
        clientDone.Set();
        if (error is TimeoutException)
        {
            // The client's own read time-out is the same inactivity the watchdog looks for.
            Fail("Request timed out.", FileDownloaderStatusCode.Timeout);
        }
        else if (error is AnswerTooLargeException)
        {
            Fail(error.Message, FileDownloaderStatusCode.TooLarge);
        }
        else if (error is not null)
        {
            var message = error.InnerException is null ? error.Message : error.Message + " InnerException: " + error.InnerException.Message;
            // The client's status is 400 when no response arrived, which gives BadWebRequest.
            Fail(message, FileDownloaderStatusCodeExtensions.AnalyzeHttpStatusCode(client.StatusCode));
        }
        else if (cancelled)
        {
            Fail("Request has been cancelled.", FileDownloaderStatusCode.WebRequestCanceled);
        }
        else if (Interlocked.Exchange(ref finished, 1) == 0)
        {
            StatusCode = FileDownloaderStatusCode.Success;
            Completed = true;
            Raise(Succeded);
            Raise(Executed);
        }
    }

    private void Fail(string message, FileDownloaderStatusCode code)
    {
        // The first outcome stands; a later failure is dropped without events.
        if (Interlocked.Exchange(ref finished, 1) == 1)
        {
            return;
        }

        Error = message;
        // A connection that breaks after a 200 answer arrives here with the code Success, which a
        // failure must not carry, so it becomes UnknownError.
        StatusCode = code == FileDownloaderStatusCode.Success ? FileDownloaderStatusCode.UnknownError : code;
        Completed = true;
        Raise(Failed);
        Raise(Executed);
    }

    private void Raise(Action? handler) => EventDispatch.Raise(handler, DispatchEventsInMainThread);

    /// <summary>
    /// The message text is the fallback for a full disk whose HResult matches neither constant.
    /// </summary>
    private static bool IsDiskFull(IOException e) =>
        e.HResult is ErrorDiskFull or ErrorHandleDiskFull || e.Message.Contains("No space left on device", StringComparison.Ordinal);
}
