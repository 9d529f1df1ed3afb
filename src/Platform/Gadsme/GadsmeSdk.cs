using Platform.StandIns;

namespace Platform.Gadsme;

/// <summary>
/// Desktop stand-in for the in-game billboard ads SDK. Nothing is drawn or sent: the GDPR calls, the start and
/// the camera are kept (afresh with each host) and recorded in "standin/gadsme.jsonl". <see cref="RaiseTestImpression"/>
/// is the tester's hook: it reports one billboard impression, as the SDK's impression event would.
/// </summary>
public static class GadsmeSdk
{
    public const string TestPlacementId = "standin_billboard";
    public const double TestNetRevenue = 0.001;

    private static readonly PerHost<State> state = new(static _ => new State());

    private static StandInDelivery Delivery => StandInSettings.Current.Gadsme.Delivery;

    /// <summary>A billboard impression: the placement id and the net revenue in dollars. Raised on the main thread; subscribers are kept per host.</summary>
    public static event Action<string, double>? ImpressionReceived
    {
        add => state.Value.Impression += value;
        remove => state.Value.Impression -= value;
    }

    public static bool? GdprApplies => state.Value.GdprApplies;

    /// <summary>Null until the consent was first given.</summary>
    public static bool? GdprConsent => state.Value.ConsentCalls.Count == 0 ? null : state.Value.ConsentCalls[^1];

    /// <summary>Every consent given with this host, in order.</summary>
    public static IReadOnlyList<bool> ConsentCalls => state.Value.ConsentCalls;

    public static bool Started => state.Value.Started;

    public static object? Camera => state.Value.Camera;

    public static void SetGdprApplies(bool applies)
    {
        state.Value.GdprApplies = applies;
        Record("setGdprApplies", new() { ["applies"] = applies });
    }

    public static void SetGdprConsent(bool consent)
    {
        state.Value.ConsentCalls.Add(consent);
        Record("setGdprConsent", new() { ["consent"] = consent });
    }

    public static void Init()
    {
        state.Value.Started = true;
        Record("init", new());
    }

    public static void SetCamera(object? camera)
    {
        state.Value.Camera = camera;
        Record("setCamera", new() { ["camera"] = camera?.GetType().Name });
    }

    /// <summary>Delivers one test impression of <see cref="TestNetRevenue"/> dollars on <see cref="TestPlacementId"/> in the next frame.</summary>
    public static void RaiseTestImpression()
    {
        Record("impression", new() { ["placement"] = TestPlacementId, ["netRevenue"] = TestNetRevenue });
        var current = state.Value;
        StandInDispatch.Deliver(Delivery, () => current.Impression?.Invoke(TestPlacementId, TestNetRevenue));
    }

    private static void Record(string call, Dictionary<string, object?> fields) => StandInRecorder.Record("gadsme", call, fields);

    private sealed class State
    {
        public bool? GdprApplies { get; set; }

        public List<bool> ConsentCalls { get; } = [];

        public bool Started { get; set; }

        public object? Camera { get; set; }

        public Action<string, double>? Impression { get; set; }
    }
}
