using Engine.Runtime;
using Platform.Facebook;

namespace Platform.Social;

/// <summary>The social SDK's "limit app-event usage" flag (afresh with each host), recorded with the Facebook stand-in's calls.</summary>
public static class SocialSdk
{
    private static readonly PerHost<State> state = new(static _ => new State());

    public static bool LimitAppEventUsage => state.Value.Limit;

    /// <summary>Times the flag was set with this host.</summary>
    public static int Changes => state.Value.Changes;

    public static void SetLimitEventUsage(bool limit)
    {
        var current = state.Value;
        current.Limit = limit;
        current.Changes++;
        Debug.Log($"Social SDK: limit app-event usage {limit}");
        FB.Trace.Record("SetLimitEventUsage", new() { ["limit"] = limit });
    }

    private sealed class State
    {
        public bool Limit { get; set; }

        public int Changes { get; set; }
    }
}
