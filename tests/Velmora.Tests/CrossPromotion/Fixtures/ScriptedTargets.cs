/*
 * Provides impression and click targets of chosen priority whose calls and answers a test
 * controls. The rank type argument supplies both the priority and the name; each execution goes
 * through ScriptedTargets.Answer, which logs that name and looks up the scripted reply. The log
 * and the replies are static and shared by all targets, so a test has to call Reset before it
 * relies on them.
 */
using Velmora.CrossPromo;

namespace Velmora.Tests.CrossPromotion.Fixtures;

/// <summary>What the scripted targets were asked, in order, and how they answer.</summary>
public static class ScriptedTargets
{
    public static List<string> Calls { get; } = new();

    /// <summary>Answers by rank name: "true", "false" (the default) or "throw".</summary>
    public static Dictionary<string, string> Answers { get; } = new();

    public static void Reset()
    {
        Calls.Clear();
        Answers.Clear();
    }

    public static Task<bool> Answer(string name)
    {
        Calls.Add(name);
        // With Answers["Priority1"] = "throw" the caller gets a faulted task and meets the
        // exception when it awaits, not during the call. A missing or unknown answer counts as
        // false.
        return Answers.GetValueOrDefault(name, "false") switch
        {
            "true" => Task.FromResult(true),
            "throw" => Task.FromException<bool>(new InvalidOperationException(name + " broke")),
            _ => Task.FromResult(false),
        };
    }
}

/// <summary>The priority of a scripted target; the targets are generic so that only a test that names them creates them.</summary>
public interface IRank
{
    int Value { get; }
}

public sealed class Priority0 : IRank
{
    public int Value => 0;
}

public sealed class Priority1 : IRank
{
    public int Value => 1;
}

public sealed class Priority99 : IRank
{
    public int Value => 99;
}

public sealed class Priority100 : IRank
{
    public int Value => 100;
}

public sealed class ScriptedImpressionTarget<TRank> : IImpressionTarget
    where TRank : IRank, new()
{
    public int Priority => new TRank().Value;

    /// <summary>
    /// The same for impression and click targets of one rank, so the two share a scripted answer
    /// and look alike in the log.
    /// </summary>
    private static string Name => typeof(TRank).Name;

    public void Initialize() => ScriptedTargets.Calls.Add("init " + Name);

    public void Deinitialize() => ScriptedTargets.Calls.Add("deinit " + Name);

    public Task<bool> ExecuteImpression(AdUnit adUnit, IAdInfo adInfo) => ScriptedTargets.Answer(Name);

    public Task<bool> ExecuteImpression(IAdInfo adInfo, List<string> impressionEndpoints) => ScriptedTargets.Answer(Name);

    public Task<bool> ExecuteImpression(IAdInfo adInfo, List<string> impressionEndpoints, bool processUrls) => ScriptedTargets.Answer(Name);
}

public sealed class ScriptedClickTarget<TRank> : IClickTarget
    where TRank : IRank, new()
{
    public int Priority => new TRank().Value;

    private static string Name => typeof(TRank).Name;

    public void Initialize() => ScriptedTargets.Calls.Add("init " + Name);

    public void Deinitialize() => ScriptedTargets.Calls.Add("deinit " + Name);

    public Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo) => ScriptedTargets.Answer(Name);

    public Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo, string appId, List<string> trackingEndpoints)
    {
        // Logged ahead of the name as one entry: endpoints a and b give "a b", then "Priority0".
        ScriptedTargets.Calls.Add(string.Join(" ", trackingEndpoints));
        return ScriptedTargets.Answer(Name);
    }
}
