namespace Velmora.Firebase;

/// <summary>
/// One platform fetch that several callers wait on. It goes Ready, Running, then one of Success, Fail or
/// Canceled, and is never restarted. The first completion decides: a later signal is logged and changes
/// nothing, so a success after a cancel cannot read as success.
/// </summary>
public class FirebaseAsyncFetchOperation
{
    private readonly TaskCompletionSource<IReadOnlyDictionary<string, string>?> fetchToken = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Action fetchDelegate;
    private readonly object fetchLock = new();
    private int status;

    public FirebaseAsyncFetchOperation(Action fetchDelegate)
    {
        this.fetchDelegate = fetchDelegate;
        Log.InfoFormat("Created new {0}", nameof(FirebaseAsyncFetchOperation));
    }

    public event Action<IReadOnlyDictionary<string, string>> Succeeded = _ => { };

    public event Action Failed = () => { };

    public event Action Canceled = () => { };

    public FetchStatus Status => (FetchStatus)Volatile.Read(ref status);

    public bool IsRunning => Status == FetchStatus.Running;

    public bool IsCompleted => Status is FetchStatus.Success or FetchStatus.Fail or FetchStatus.Canceled;

    public Task<IReadOnlyDictionary<string, string>?> Task => fetchToken.Task;

    /// <summary>Runs the fetch once: only a ready operation starts.</summary>
    public void Start()
    {
        lock (fetchLock)
        {
            if (Status != FetchStatus.Ready)
            {
                return;
            }

            Volatile.Write(ref status, (int)FetchStatus.Running);
            LogStatus(FetchStatus.Running);
            fetchDelegate();
        }
    }

    public void SignalSuccess(IReadOnlyDictionary<string, string> values)
    {
        if (Complete("SignalSuccess", FetchStatus.Success, values))
        {
            Succeeded(values);
        }
    }

    public void SignalFail()
    {
        if (Complete("SignalFail", FetchStatus.Fail, null))
        {
            Failed();
        }
    }

    /// <summary>Only while running.</summary>
    public void Cancel()
    {
        if (IsRunning && Complete("SignalCanceled", FetchStatus.Canceled, null))
        {
            Canceled();
        }
    }

    private static void LogStatus(FetchStatus value) => Log.InfoFormat("Fetching status change: '{0}'.", value);

    private bool Complete(string signal, FetchStatus outcome, IReadOnlyDictionary<string, string>? values)
    {
        Log.InfoFormat("{0} {1}.", nameof(FirebaseAsyncFetchOperation), signal);
        lock (fetchLock)
        {
            if (IsCompleted)
            {
                return false;
            }

            Volatile.Write(ref status, (int)outcome);
        }

        LogStatus(outcome);
        return fetchToken.TrySetResult(values);
    }
}
