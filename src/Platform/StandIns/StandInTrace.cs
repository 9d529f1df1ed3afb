namespace Platform.StandIns;

/// <summary>The calls of one stand-in: kept in memory for the current host and written to its recording.</summary>
public sealed class StandInTrace(string sdk)
{
    private readonly List<StandInCall> calls = [];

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

        StandInRecorder.Record(sdk, call, fields);
    }
}
