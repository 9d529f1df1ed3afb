using Engine.Runtime;

namespace Platform.StandIns;

/// <summary>The calls of one stand-in: kept in memory for the current host and written to its recording.</summary>
public sealed class StandInTrace(string sdk)
{
    private readonly List<StandInCall> calls = [];

    // The data folder of the run the trace was made in: an answer a worker delivers while that run ends is
    // written there, not into the folder that is current by then (the user's own once a host is gone).
    private readonly string dataFolder = Application.PersistentDataPath;

    public IReadOnlyList<StandInCall> Calls
    {
        get
        {
            lock (calls)
            {
                return calls.ToList();
            }
        }
    }

    public IReadOnlyList<string> Names => Calls.Select(c => c.Name).ToList();

    public void Record(string call, Dictionary<string, object?>? fields = null)
    {
        fields ??= [];
        lock (calls)
        {
            calls.Add(new StandInCall(call, fields));
        }

        StandInRecorder.Record(dataFolder, sdk, call, fields);
    }
}
