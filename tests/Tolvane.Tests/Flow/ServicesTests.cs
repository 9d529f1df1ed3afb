/*
 * Checks how analytics events, consent and rewarded ads reach the platform services. Each test
 * builds its own GameWorld, gives consent through SetGDPR or through the callback of
 * ConsentsManager, and then calls AnalyticsManager, the game or the ads manager. The results are
 * read from static state, mainly GameAnalytics.Recorded, GameAnalytics.SubmissionEnabled and
 * SocialSdk.LimitAppEventUsage. The exact comparisons therefore hold only when a new world starts
 * with an empty record.
 */
using Platform.GameAnalytics;
using Platform.Social;
using Tolvane.Managers;
using Tolvane.Managers.PluginsManagers;
using Tolvane.Tests.Fixtures;
using Velmora.Advertisements;
using Velmora.Privacy;

namespace Tolvane.Tests.Flow;

public class ServicesTests
{
    [Theory]
    [InlineData(3, new[] { "DAY_3", "DAY_" })]
    [InlineData(30, new[] { "DAY_30", "DAY_" })]
    [InlineData(31, new[] { "DAY_" })]
    public void A_numbered_event_carries_its_number_up_to_thirty_then_always_the_bare_prefix(int day, string[] expected)
    {
        using var world = new GameWorld();
        // Consent has to come first, because an event reported before any decision is held and
        // Recorded would still be empty.
        world.Game.SetGDPR(true);

        AnalyticsManager.ReportDayStart(day);

        // The whole record is compared in order: day 3 gives DAY_3 and then DAY_, day 31 gives
        // DAY_ alone, and giving consent must not record an event of its own.
        Assert.Equal(expected, GameAnalytics.Recorded.Select(e => e.Id));
        Assert.All(GameAnalytics.Recorded, e => Assert.True(e.Submitted));
    }

    [Fact]
    public void A_checkout_event_also_starts_a_progression_and_a_franchise_id_is_sent_as_it_stands()
    {
        using var world = new GameWorld();
        world.Game.SetGDPR(true);

        AnalyticsManager.ReportCheckout(2);
        // The id is already complete here, so it must come out once, with no bare prefix after it
        // as a numbered event would have.
        AnalyticsManager.ReportCustomEvent(string.Format(System.Globalization.CultureInfo.InvariantCulture, "FRANCHISE_BOUGHT_{0}", 2));
        AnalyticsManager.ReportRewardedStarted(RewardedType.SPEED_UP_DEILIVERY);

        // Order counts: the progression start sits between the numbered design event and the bare
        // one. The rewarded id repeats the enum member's spelling, so renaming that member changes
        // the event id.
        Assert.Equal(
            [("design", "CHECKOUT_2"), ("progression", "Start:CHECKOUT_2"), ("design", "CHECKOUT_"), ("design", "FRANCHISE_BOUGHT_2"), ("design", "REWARDED_SPEED_UP_DEILIVERY")],
            GameAnalytics.Recorded.Select(e => (e.Kind, e.Id)));
    }

    [Fact]
    public void Events_before_the_consent_are_held_and_events_while_it_is_denied_are_never_submitted()
    {
        using var world = new GameWorld();
        AnalyticsManager.ReportTutorial(4);
        // With no decision yet the event is held rather than dropped, which is why TUTORIAL_4
        // turns up below once consent is denied.
        Assert.Empty(GameAnalytics.Recorded);

        world.Game.SetGDPR(false);
        AnalyticsManager.ReportTutorial(5);

        // A denial still records both events, the held one first, but marks them as not submitted.
        Assert.Equal(["TUTORIAL_4", "TUTORIAL_5"], GameAnalytics.Recorded.Select(e => e.Id));
        Assert.All(GameAnalytics.Recorded, e => Assert.False(e.Submitted));
        Assert.True(SocialSdk.LimitAppEventUsage);
    }

    [Fact]
    public void Every_event_is_a_json_line_with_its_time_and_whether_it_was_submitted()
    {
        using var world = new GameWorld();
        world.Game.SetGDPR(true);

        AnalyticsManager.ReportInterstitial();

        // Exactly one line proves that the file holds nothing from another world and that one
        // report writes one line.
        var line = Assert.Single(File.ReadAllLines(GameAnalytics.FilePath));
        using var json = System.Text.Json.JsonDocument.Parse(line);
        Assert.Equal("ad", json.RootElement.GetProperty("kind").GetString());
        Assert.Equal("Show:Interstitial:NA:NA", json.RootElement.GetProperty("id").GetString());
        Assert.True(json.RootElement.GetProperty("submitted").GetBoolean());
        Assert.True(DateTime.TryParse(json.RootElement.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out _));
    }

    [Theory]
    [InlineData(ConsentStatus.Denied, ConsentStatus.Granted, false)]
    [InlineData(ConsentStatus.Granted, ConsentStatus.Denied, true)]
    public void Submission_and_the_app_event_limit_follow_the_legal_consent_whatever_another_kind_says(ConsentStatus legal, ConsentStatus advertising, bool submitted)
    {
        using var world = new GameWorld();
        world.Host.Step();
        var consents = ConsentsManager.Instance!;

        // The legal status goes first and the opposite advertising status second. If the latest
        // callback simply won, both rows would end with the reverse of the expected submission.
        consents.OnConsentStatusChanged(ConsentType.Legal, "cmp", legal);
        consents.OnConsentStatusChanged(ConsentType.AdvertisingIdentifier, "cmp", advertising);

        Assert.Equal(submitted, GameAnalytics.SubmissionEnabled);
        Assert.Equal(!submitted, SocialSdk.LimitAppEventUsage);
        Assert.True(world.Game.GDPRCompleted);
        // The logged value follows the last callback, not the legal one: with legal denied and
        // advertising granted it reads True while submission stays off.
        Assert.True(world.Logged("Consent changed " + (advertising == ConsentStatus.Granted ? "True" : "False")));
    }

    [Fact]
    public void Withdrawn_consent_stops_submission_and_a_new_grant_starts_it_again()
    {
        using var world = new GameWorld();
        world.Host.Step();
        var consents = ConsentsManager.Instance!;
        consents.OnConsentStatusChanged(ConsentType.Legal, "cmp", ConsentStatus.Granted);

        // The same consent kind is now reported with a new status, so the services must react to a
        // change and not only to the first answer.
        consents.OnConsentStatusChanged(ConsentType.Legal, "cmp", ConsentStatus.Denied);
        Assert.False(GameAnalytics.SubmissionEnabled);
        Assert.True(SocialSdk.LimitAppEventUsage);

        consents.OnConsentStatusChanged(ConsentType.Legal, "cmp", ConsentStatus.Granted);
        Assert.True(GameAnalytics.SubmissionEnabled);
        Assert.False(SocialSdk.LimitAppEventUsage);
    }

    [Theory]
    [InlineData(RewardedType.ADDITIONAL_PREMIUM_10, 10, 0f, 10)]
    [InlineData(RewardedType.ADDITIONAL_DOLLARS_10, 10, 10f, 1)]
    public void A_rewarded_request_is_paid_before_it_returns_and_logged_once(RewardedType type, int amount, float dollars, int premium)
    {
        // Starting from zero dollars makes the final balance equal to the reward. Premium is
        // compared as a difference instead, since its starting amount is not set here.
        using var world = new GameWorld(() => FlowSaves.Write(dollars: 0f));
        world.WaitForLoad();
        world.Game.SetGDPR(true);
        var premiumBefore = world.Saver.GetPremium();

        world.Game.ShowRewarded(type, amount);

        // No frame is stepped after ShowRewarded, so the payment has to happen inside that call.
        // The dollar row also expects 1 premium, because a dollar gain through the game adds
        // premium by itself.
        Assert.Equal((dollars, premium), (world.Saver.GetDollars(), world.Saver.GetPremium() - premiumBefore));
        Assert.Single(world.Logs, l => l.Message == "Rewarded Success");
        var order = world.Logs.Select(l => l.Message).Where(m => m.StartsWith("Showing", StringComparison.Ordinal) || m == "Rewarded Success").ToList();
        // The success line stands before the mute line, so the reward callback has already run
        // when the ad service logs that it is showing the ad.
        Assert.Equal([$"Showing rewarded video {type} {amount}", "Rewarded Success", "Showing ad, mute audio here, etc."], order);
    }

    [Fact]
    public void A_result_without_the_reward_runs_the_fail_callback_of_the_pending_request()
    {
        using var world = new GameWorld();
        var ads = AdsPluginManager.Instance!;
        var calls = new List<string>();
        // The success callback runs during this call, with no result passed in by the test.
        ads.ShowRewardedAd(() => calls.Add("success"), () => calls.Add("fail"));

        // WasRewarded decides the outcome even though WasSuccess is true. The callbacks of the
        // earlier request are still kept at this point, so its fail callback runs after its
        // success callback.
        ads.OnRewardedFinished(new RewardedAdResult("elsewhere") { WasSuccess = true, WasRewarded = false });

        Assert.Equal(["success", "fail"], calls);
        Assert.True(world.Logged("Rewarded Fail"));
    }
}
