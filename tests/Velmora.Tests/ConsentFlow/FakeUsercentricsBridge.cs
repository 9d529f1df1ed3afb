/*
 * Stands in for the native consent bridge, so that tests decide the answers and see which calls
 * were made. The show methods count the call and go through Deliver, while country lookups are
 * queued in HeldLookups until AnswerLookups posts them; both hand their callbacks to
 * MainThreadScheduler instead of running them inside the call. The answer is read when the
 * callback is posted, so a property changed after that does not affect it.
 */
using Engine.Runtime;
using Velmora.Privacy;
using Velmora.Privacy.Usercentrics;

namespace Velmora.Tests.ConsentFlow;

/// <summary>A consent platform that answers on the next frame with what the test set, and records the rule-set calls.</summary>
public sealed class FakeUsercentricsBridge : UsercentricsNativeProxyWrapper
{
    public ConsentViewResult Answer { get; set; } = new([]);

    public UsercentricsLocalizationResult Place { get; set; } = new("BR", string.Empty);

    /// <summary>Lookups are answered only when the test calls <see cref="AnswerLookups"/>.</summary>
    public bool HoldLookups { get; set; }

    public bool Alternative { get; set; }

    public bool ThrowOnShow { get; set; }

    public int FirstLayerShows { get; private set; }

    public int SecondLayerShows { get; private set; }

    public int Lookups { get; private set; }

    public List<string> RuleSetCalls { get; } = new();

    private List<Action<UsercentricsLocalizationResult>> HeldLookups { get; } = new();

    public override void ShowFirstLayerIfNeeded(Action<ConsentViewResult> callback)
    {
        FirstLayerShows++;
        Deliver(callback);
    }

    public override void ShowSecondLayer(Action<ConsentViewResult> callback)
    {
        SecondLayerShows++;
        Deliver(callback);
    }

    public override void ReinitializeConsent(string ruleSetId) => RuleSetCalls.Add("reinitialize " + ruleSetId);

    public override bool UsingAlternativeRuleSet()
    {
        RuleSetCalls.Add("usingAlternative");
        return Alternative;
    }

    public override void ResetRuleSet() => RuleSetCalls.Add("reset");

    public override void CheckCountryAndRegion(Action<UsercentricsLocalizationResult> callback)
    {
        Lookups++;
        // Queued even when lookups are not held, so a lookup made after HoldLookups is switched
        // off also releases those still waiting.
        HeldLookups.Add(callback);
        if (!HoldLookups)
        {
            AnswerLookups();
        }
    }

    public void AnswerLookups()
    {
        var place = Place;
        foreach (var callback in HeldLookups)
        {
            MainThreadScheduler.Post(() => callback(place));
        }

        HeldLookups.Clear();
    }

    /// <summary>
    /// With ThrowOnShow set, the exception comes straight out of the show call and no callback is
    /// posted, but the show has already been counted.
    /// </summary>
    private void Deliver(Action<ConsentViewResult> callback)
    {
        if (ThrowOnShow)
        {
            throw new InvalidOperationException("plugin gone");
        }

        var answer = Answer;
        MainThreadScheduler.Post(() => callback(answer));
    }
}
