using Platform.Android;
using Platform.StandIns;

namespace Platform.AudienceNetwork;

/// <summary>
/// Desktop stand-in for the audience-network SDK's "com.facebook.ads.AdSettings": the data-processing options
/// are only recorded ("standin/audiencenetwork.jsonl"). Tests may make the class missing, as on a build without
/// that SDK.
/// </summary>
public static class AdSettings
{
    public const string ClassName = "com.facebook.ads.AdSettings";

    private static readonly PerHost<State> state = new(static _ => new State());

    public static bool SimulateMissingClass
    {
        get => state.Value.Missing;
        set => state.Value.Missing = value;
    }

    /// <summary>Calls made with this host.</summary>
    public static int DataProcessingOptionsCalls => state.Value.Calls;

    /// <exception cref="AndroidJavaException">The class is missing.</exception>
    public static void setDataProcessingOptions(string[] options, int country, int stateCode)
    {
        if (state.Value.Missing)
        {
            throw new AndroidJavaException("java.lang.ClassNotFoundException: " + ClassName);
        }

        state.Value.Calls++;
        StandInRecorder.Record("audiencenetwork", "setDataProcessingOptions", new Dictionary<string, object?>
        {
            ["options"] = string.Join(",", options),
            ["country"] = country,
            ["state"] = stateCode,
        });
    }

    private sealed class State
    {
        public bool Missing { get; set; }

        public int Calls { get; set; }
    }
}
