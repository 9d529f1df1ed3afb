using Platform.Facebook;
using Platform.StandIns;
using Velmora.Facebook;
using Velmora.Privacy;
using Velmora.Tests.Attribution;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Facebook;

public class FacebookTests
{
    /// <summary>
    /// The legal consent is kept under this service id, apart from the ConsentType values, so tests
    /// preset and report it separately.
    /// </summary>
    private const string Legal = FacebookService.UsercentricsServiceId;

    private static FacebookService Service => (FacebookService)Core.GetService<IFacebookService>()!;

    /// <summary>The thread the Facebook stand-in answers on; the service acts on it without a switch of its own.</summary>
    protected virtual StandInDelivery Delivery => StandInDelivery.MainThread;

    /// <summary>
    /// The rig is returned unstarted, so a test can still change StandInSettings first. The fields
    /// text lands directly behind clientToken and must begin with a comma when it is not empty.
    /// </summary>
    private AttributionRig Rig(Action<FakeConsentService>? consents, string appId = "100000000000002", string fields = "") =>
        new AttributionRig($"\"facebook\":{{\"appId\":\"{appId}\",\"clientToken\":\"rig-client-token\"{fields}}}", consents, typeof(FacebookService)) { Delivery = Delivery };

    private static void Granted(FakeConsentService consents)
    {
        FakeConsentService.GrantAll(consents);
        consents.Statuses[Legal] = ConsentStatus.Granted;
    }

    /// <summary>
    /// Each access filters the trace again and returns a new list, so a wait can poll it, but an
    /// older result does not grow.
    /// </summary>
    private static List<StandInCall> Events => FB.Trace.Calls.Where(c => c.Name == "LogAppEvent").ToList();

    [Fact]
    public void Events_logged_before_the_start_are_sent_in_order_after_activation_and_before_the_start_is_announced()
    {
        using var rig = Rig(c => c.Asked = ConsentType.All).Start();
        var announced = new List<string>();
        // The handler copies the call names at the moment of the announcement, so the joined text
        // proves that both queued events had already been sent by then. Assert.Single on the list
        // also rules out a second announcement.
        Service.SdkInitialized += () => announced.Add(string.Join(",", FB.Trace.Names));
        Service.LogLevelEvent(3);
        Service.LogEvent("shop_opened", 2f, new Dictionary<string, object> { ["day"] = 1 });
        Assert.Equal(2, rig.Log.Warnings.Count(w => w.EndsWith(FacebookService.FacebookNotInitializedMessage, StringComparison.Ordinal)));
        Assert.DoesNotContain("Init", FB.Trace.Names);

        // The start waits for an answer and not for a yes: with both consents denied it still
        // runs. The denials show up as autoLog false on the events and as advertiser tracking
        // switched off.
        AttributionRig.Consents.ReportLegal(Legal, ConsentStatus.Denied);
        AttributionRig.Consents.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Denied);
        Frames.Until(rig.Host, () => announced.Count > 0, "the start announced");

        Assert.Equal("Init,SetAutoLogAppEventsEnabled,SetAdvertiserTrackingEnabled,ActivateApp,LogAppEvent,LogAppEvent", Assert.Single(announced));
        Assert.Equal(["fb_mobile_level_achieved", "shop_opened"], Events.Select(e => e["name"]));
        Assert.Equal(3, Assert.IsType<Dictionary<string, object>>(Events[0]["parameters"])["fb_level"]);
        Assert.Equal(2f, Events[1]["valueToSum"]);
        Assert.Equal(false, Events[0]["autoLog"]);
        Assert.Equal(false, FB.Trace.Calls.Single(c => c.Name == "SetAdvertiserTrackingEnabled")["enabled"]);
        // Init is the first recorded call, and its client token must appear in the trace only in
        // redacted form.
        Assert.Equal(StandInRecorder.Redacted, FB.Trace.Calls[0]["clientToken"]);
        Assert.Equal(0, Service.QueuedEvents);
    }

    [Fact]
    public void The_queue_keeps_the_newest_events_up_to_its_cap()
    {
        using var rig = Rig(c => c.Asked = ConsentType.All).Start();
        // The bound is inclusive on purpose for the check: with a cap of 500 it logs e0 to e500,
        // one event too many. So e0 is dropped, and e1 to e500 stay in order.
        for (var i = 0; i <= FacebookService.MaxQueuedEvents; i++)
        {
            Service.LogEvent("e" + i);
        }

        Assert.Equal(FacebookService.MaxQueuedEvents, Service.QueuedEvents);
        Assert.Single(rig.Log.Warnings, w => w.Contains("dropping the oldest event 'e0'", StringComparison.Ordinal));
        AttributionRig.Consents.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
        Frames.Until(rig.Host, () => Events.Count == FacebookService.MaxQueuedEvents, "the queued events sent");

        Assert.Equal(FacebookService.MaxQueuedEvents, Events.Count);
        Assert.Equal("e1", Events[0]["name"]);
        Assert.Equal("e500", Events[^1]["name"]);
    }

    /// <summary>
    /// An empty app id and "NotSupported" are final: Init is tried once and the queue is emptied.
    /// "Unexpected" is not: InitializeSdk tries again, giving two Init calls, and the queue stays.
    /// </summary>
    [Theory]
    [InlineData("", "", "FB.Init failed: ", true)]
    [InlineData("100000000000002", "NotSupported", "FB.Init failed: Facebook is not supported here.", true)]
    [InlineData("100000000000002", "Unexpected", "Unexpected FB.Init error: The Facebook stand-in failed to start.", false)]
    public void A_start_error_of_the_argument_or_not_supported_kind_stops_every_later_start_and_drops_the_queue(string appId, string error, string logged, bool forGood)
    {
        using var rig = Rig(c => c.Asked = ConsentType.All, appId);
        // The scripted error has to be in place before the rig starts.
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Scripted, Facebook = new() { InitError = error } });
        rig.Start();
        Service.LogEvent("queued");

        // This report sets off the first start attempt while "queued" is waiting. "after" is
        // logged once that attempt has failed, so it joins the queue only when the failure is not
        // final, which explains the counts of 0 and 2.
        AttributionRig.Consents.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
        Service.LogEvent("after");
        Service.InitializeSdk();

        Assert.Contains(rig.Log.Errors, e => e.Contains("FacebookService :: InitializeSdk :: " + logged, StringComparison.Ordinal));
        Assert.Equal(forGood ? 1 : 2, FB.Trace.Names.Count(n => n == "Init"));
        Assert.Equal(forGood ? 0 : 2, Service.QueuedEvents);
        Assert.False(Service.IsSdkInitialized);
    }

    [Fact]
    public void Calls_before_the_start_are_dropped_without_an_answer()
    {
        using var rig = Rig(c => c.Asked = ConsentType.All).Start();
        var answers = 0;

        Service.FacebookLogin([FacebookLoginPermissions.PublicProfile], _ => answers++);
        Service.ShareLink(new Uri("https://example.com/shop"), _ => answers++);
        Service.Invite("Come and shop", _ => answers++);
        Service.GraphApiCall("me", FacebookHttpMethod.GET, _ => answers++);
        // A few frames give a late answer the chance to arrive; without them a count of zero would
        // prove little.
        rig.Host.Step(3);

        Assert.Equal(0, answers);
        Assert.Empty(FB.Trace.Names);
        // Each of the four dropped calls leaves one warning, the only sign the caller gets.
        Assert.Equal(4, rig.Log.Warnings.Count());
    }

    [Fact]
    public void A_login_share_and_invite_are_answered_once_and_the_login_text_shows_no_token()
    {
        using var rig = Rig(Granted).Start();
        Started(rig);
        var logins = new List<ILoginResult>();
        var shares = new List<IShareResult>();
        var invites = new List<IInviteResult>();
        var graphs = new List<IGraphApiResult>();

        Service.FacebookLogin([FacebookLoginPermissions.PublicProfile, FacebookLoginPermissions.Email], logins.Add);
        Service.ShareLink(new Uri("https://example.com/shop"), shares.Add);
        Service.Invite("Come and shop", invites.Add);
        Service.GraphApiCall("me", FacebookHttpMethod.GET, graphs.Add);
        // The wait adds up all four lists because the answers need not arrive in the order of the
        // calls.
        Frames.Until(rig.Host, () => logins.Count + shares.Count + invites.Count + graphs.Count == 4, "the four answers");

        var login = Assert.Single(logins);
        Assert.True(login.IsLoggedIn);
        Assert.Equal(FB.TestUserId, login.UserId);
        Assert.Equal(["public_profile", "email"], login.Permissions);
        // The token must exist first, or the checks after it would prove nothing. It may appear in
        // AccessTokenString and RawResult, but not in ToString or in the file the recorder writes.
        Assert.False(string.IsNullOrEmpty(login.AccessTokenString));
        Assert.DoesNotContain(login.AccessTokenString!, login.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(login.AuthenticationTokenString!, login.ToString(), StringComparison.Ordinal);
        Assert.Contains(login.AccessTokenString!, login.RawResult, StringComparison.Ordinal);
        Assert.DoesNotContain(login.AccessTokenString!, File.ReadAllText(StandInRecorder.FilePath(FB.Sdk)), StringComparison.Ordinal);
        // The expected ids depend on the share being called before the invite above; swapping
        // those calls would swap the numbers.
        Assert.Equal("standin-1", Assert.Single(shares).PostId);
        Assert.Equal("standin-2", Assert.Single(invites).RequestId);
        // A graph call is answered as well, but with an error instead of data.
        Assert.Equal(FB.GraphUnavailable, Assert.Single(graphs).Error);
        Assert.Contains("AppRequest", FB.Trace.Names);
        Assert.True(Service.IsLoggedIn);
    }

    [Fact]
    public void A_scripted_cancel_comes_back_as_a_cancelled_result()
    {
        using var rig = Rig(Granted);
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Scripted, Facebook = new() { Login = false, Share = false } });
        rig.Start();
        Started(rig);
        var results = new List<IResult>();

        // Passing false selects the overload that asks for publish permissions, as the
        // LogInWithPublishPermissions call in the trace confirms.
        Service.FacebookLogin([FacebookLoginPermissions.PublicProfile], false, results.Add);
        Service.ShareLink(new Uri("https://example.com/shop"), results.Add);
        Frames.Until(rig.Host, () => results.Count == 2, "the two answers");

        Assert.Equal([true, true], results.Select(r => r.Cancelled));
        Assert.False(Service.IsLoggedIn);
        Assert.Contains("LogInWithPublishPermissions", FB.Trace.Names);
    }

    [Fact]
    public void Without_the_automatic_start_only_a_direct_start_starts_the_sdk_and_a_later_legal_change_is_passed_on()
    {
        using var rig = Rig(Granted, fields: ",\"initializeAutomatically\":false").Start();
        AttributionRig.Consents.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
        rig.Host.Step(2);
        // All consents are granted by now, so only the configuration flag can be holding the start
        // back.
        Assert.DoesNotContain("Init", FB.Trace.Names);

        Service.InitializeSdk();
        Started(rig);
        AttributionRig.Consents.ReportLegal(Legal, ConsentStatus.Denied);

        Assert.True(Service.IsSdkInitialized);
        // The first value comes from the start with the legal consent granted, the second from the
        // later denial, which reaches the running SDK without a restart.
        Assert.Equal([true, false], FB.Trace.Calls.Where(c => c.Name == "SetAutoLogAppEventsEnabled").Select(c => c["enabled"]));
        Assert.Single(FB.Trace.Calls, c => c.Name == "SetDataProcessingOptions");
    }

    // The start has applied the consents once the app is activated, on the thread that answered.
    private static void Started(AttributionRig rig) => Frames.Until(rig.Host, () => Service.IsSdkInitialized && FB.Trace.Names.Contains("ActivateApp"), "the Facebook start");
}
