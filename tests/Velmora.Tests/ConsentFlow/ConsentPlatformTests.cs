/*
 * Checks the Usercentrics side of consent at two levels. Some tests feed raw platform answers into
 * DesktopUsercentricsNativeProxy and look at what its callbacks receive; the others put
 * FakeUsercentricsBridge behind UsercentricsConsentView and count the calls that reach it. The
 * bridge override is registered before the view is created and handed to the rig, which undoes it
 * on dispose. Tasks and queued callbacks advance only as the rig's host is stepped, and several
 * tests rely on that to hold a view in its waiting state.
 */
using Engine.Runtime;
using Velmora.NativeUtilities;
using Velmora.Privacy;
using Velmora.Privacy.Usercentrics;

namespace Velmora.Tests.ConsentFlow;

public class ConsentPlatformTests
{
    /// <summary>
    /// An empty consents array is a success with an empty list, not a failure. In the second row,
    /// status true maps to Granted and false to Denied, and the template order is kept.
    /// </summary>
    [Theory]
    [InlineData("""{"consents":[],"shouldCollectConsent":false}""", "")]
    [InlineData("""{"consents":[{"templateId":"a","status":true},{"templateId":"b","status":false}],"shouldCollectConsent":true}""", "a Granted,b Denied")]
    public void The_platform_answer_becomes_one_legal_consent_per_template_in_its_order(string json, string expected)
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null);
        ConsentViewResult? result = null;
        var proxy = new DesktopUsercentricsNativeProxy { ShowCallback = r => result = r };

        // Called on the test's own thread, so the callback has filled in the result by the time
        // this returns and no frame needs stepping.
        proxy.ResponseReceived(json);

        Assert.True(result!.Value.IsSuccess);
        Assert.Equal(expected, string.Join(",", result.Value.Consents!.Select(c => $"{c.ServiceIdentifier} {c.Status}")));
        Assert.All(result.Value.Consents!, c => Assert.Equal(ConsentType.Legal, c.Type));
    }

    [Fact]
    public void An_answer_that_is_not_the_platform_json_still_ends_the_show_as_a_failure()
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null);
        ConsentViewResult? result = null;
        var proxy = new DesktopUsercentricsNativeProxy { ShowCallback = r => result = r };

        proxy.ResponseReceived("not json");

        // The callback must fire even for unreadable input, or whoever awaits the show would wait
        // forever.
        Assert.False(result!.Value.IsSuccess);
        Assert.NotEmpty(result.Value.Error);
    }

    /// <summary>
    /// Without child protection or the regardless flag, the view reinitialises with GEN. With
    /// either of them it asks whether the alternative set is in use and resets only if the answer
    /// is yes, which is why the second and third rows differ only in that answer.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "reinitialize GEN")]
    [InlineData(true, false, true, "usingAlternative,reset")]
    [InlineData(true, false, false, "usingAlternative")]
    [InlineData(false, true, true, "usingAlternative,reset")]
    public void The_age_decides_the_rule_set_and_every_show_then_takes_the_alternative_one(bool child, bool generalRegardless, bool alternative, string choice)
    {
        // With two dollar signs, double braces mark an inserted value and single ones stay literal
        // JSON. The bool is spelled out because C# would format it as "True", which is not valid
        // JSON.
        var node = $$"""
            "usercentrics":{"generalRuleSetId":"GEN","alternativeRuleSetId":"ALT","useGeneralRuleSetRegardlessOfAge":{{(generalRegardless ? "true" : "false")}}}
            """;
        using var rig = new ConsentRig(ConsentRig.Config(node), null);
        var platform = new FakeUsercentricsBridge { Alternative = alternative };
        rig.With(NativeBridges.Override<UsercentricsNativeProxyWrapper>(() => platform));
        Core.Initialize();
        var view = new UsercentricsConsentView();

        view.SetUserUnderChildProtection(child);
        // Compared before the show, because Show adds a rule-set call of its own to the same list.
        Assert.Equal(choice, string.Join(",", platform.RuleSetCalls));
        rig.Run(view.Show());

        Assert.Equal("reinitialize ALT", platform.RuleSetCalls[^1]);
        Assert.Equal(1, platform.FirstLayerShows);
    }

    [Fact]
    public void A_second_show_on_a_view_that_waits_is_refused_without_reaching_the_platform()
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null);
        var platform = new FakeUsercentricsBridge();
        rig.With(NativeBridges.Override<UsercentricsNativeProxyWrapper>(() => platform));
        var view = new UsercentricsConsentView();

        // Deliberately not run to its end yet: the pending task is what keeps the view busy when
        // the second show arrives.
        var first = view.Show();
        var second = rig.Run(view.ShowLegalConsentManagement());

        Assert.Equal("Unable to show Usercentrics consent view: another view is already showing.", second.Error);
        Assert.Contains("UsercentricsConsentView is unable to show consent management view, this instance is already busy showing another view.", rig.Log.Errors);
        Assert.True(rig.Run(first).IsSuccess);
        // The counts prove that the refused call stopped inside the view, as the second layer was
        // never opened.
        Assert.Equal((1, 0), (platform.FirstLayerShows, platform.SecondLayerShows));
    }

    [Fact]
    public void A_platform_that_throws_on_show_leaves_the_view_free_for_the_next_show()
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null);
        var platform = new FakeUsercentricsBridge { ThrowOnShow = true };
        rig.With(NativeBridges.Override<UsercentricsNativeProxyWrapper>(() => platform));
        var view = new UsercentricsConsentView();

        var thrown = view.Show();
        // Steps the host by hand because Run reads task.Result, which would rethrow the failure
        // here instead of letting the test inspect it.
        rig.Host.StepUntil(() => thrown.IsCompleted, 5, "the show to fail");
        Assert.True(thrown.IsFaulted);

        platform.ThrowOnShow = false;
        // Succeeds only if the failed show cleared the busy state; otherwise this would be refused
        // as in the previous test.
        Assert.True(rig.Run(view.ShowLegalConsentManagement()).IsSuccess);
        Assert.Equal(1, platform.SecondLayerShows);
    }

    [Fact]
    public void Platform_callbacks_from_another_thread_are_handled_on_the_main_thread_in_arrival_order()
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null);
        var handled = new List<(string What, bool Main)>();
        var proxy = new DesktopUsercentricsNativeProxy
        {
            ShowCallback = r => handled.Add(("show " + r.Error, MainThreadScheduler.IsMainThread)),
            GetLocalizationCallback = r => handled.Add(("place " + (r.countryCode ?? r.error), MainThreadScheduler.IsMainThread)),
        };

        // Mixes two kinds of callback on one thread, so the expected order shows that both go
        // through a common queue and not one queue per kind.
        var worker = new Thread(() =>
        {
            proxy.GetLocalizationSucceeded("BR", string.Empty);
            proxy.ResponseFailed("first");
            proxy.GetLocalizationFailed("second");
            proxy.ResponseFailed("third");
        });
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        // Join blocked the main thread without stepping a frame, so an empty list proves the
        // callbacks were deferred and did not run on the worker.
        Assert.Empty(handled);
        rig.Host.StepUntil(() => handled.Count == 4, 10, "the four callbacks");

        Assert.Equal([("place BR", true), ("show first", true), ("place second", true), ("show third", true)], handled);
    }
}
