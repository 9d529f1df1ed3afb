namespace Platform.StandIns;

/// <summary>The thread a stand-in calls back on: the main thread, or a worker thread as many phone plugins do.</summary>
public enum StandInDelivery
{
    MainThread,
    Worker,
}
