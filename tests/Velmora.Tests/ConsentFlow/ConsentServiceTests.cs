/*
 * Runs ConsentService against scripted views and checks the order of the asks, the resulting
 * statuses and the events raised. A test first scripts answers in the static FakeViews, then
 * starts the SDK, which runs the automatic ask, and may then ask again or open the consent
 * management. Where an EventLog is attached decides what it sees: after Core.Initialize it catches
 * the automatic ask, after rig.Start only what follows. Two tests go on to the Usercentrics
 * platform or to no view at all, through a different configuration.
 */
using Velmora.Privacy;
using Velmora.Privacy.Usercentrics;
using Velmora.NativeUtilities;

namespace Velmora.Tests.ConsentFlow;

public class ConsentServiceTests
{
    /// <summary>
    /// Carries no service identifier, since age is one decision for the user, whereas legal
    /// consents are given per template.
    /// </summary>
    private static readonly Consent AgeGranted = new(ConsentType.AgeCompliance, ConsentStatus.Granted);
    private static readonly Consent AdvertisingGranted = new(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);

    /// <summary>
    /// Returns a rig that is configured and allowed to use the fake views but not started, so
    /// answers must be scripted before the caller starts it. Extra nodes are joined with a comma
    /// because they become members of the same JSON object.
    /// </summary>
    private static ConsentRig FakeRig(string? extraNodes = null) =>
        new ConsentRig(ConsentRig.Config(ConsentRig.FakeConsentNode() + (extraNodes is null ? string.Empty : "," + extraNodes)), null, typeof(ConsentService)).WithFakeViews();

    [Fact]
    public void One_automatic_ask_runs_age_then_legal_then_advertising_and_reports_every_decision_after_the_last_view()
    {
        using var rig = FakeRig();
        FakeViews.Answer(ConsentType.AgeCompliance, AgeGranted);
        FakeViews.Answer(ConsentType.Legal, new Consent(ConsentType.Legal, "t1", ConsentStatus.Granted), new Consent(ConsentType.Legal, "t2", ConsentStatus.Denied));
        FakeViews.Answer(ConsentType.AdvertisingIdentifier, AdvertisingGranted);
        // Initialises directly instead of through rig.Start, which would wait for the automatic
        // ask to finish and leave the event log with nothing to see.
        Core.Initialize();
        var events = new EventLog(rig.Consent);

        rig.Host.StepUntilComplete(rig.Consent.AutomaticAsk!);

        // The age view gets no child flag because its own answer produces it; the later two are
        // told just before they are shown. Granted age means child=False.
        Assert.Equal(["AgeCompliance:show", "Legal:child=False", "Legal:show", "AdvertisingIdentifier:child=False", "AdvertisingIdentifier:show"], FakeViews.Calls);
        // Nothing is reported between views: the status lines come first, in view order, followed
        // by one change per type. Age gets a change but no status line.
        Assert.Equal(
            ["status Legal 't1' Granted", "status Legal 't2' Denied", "status AdvertisingIdentifier '' Granted", "changed AgeCompliance", "changed Legal", "changed AdvertisingIdentifier"],
            events.Lines);
        Assert.Equal(ConsentStatus.Denied, rig.Consent.GetConsentStatus("t2"));
        // An identifier that no view reported is answered with Unknown and not with an exception.
        Assert.Equal(ConsentStatus.Unknown, rig.Consent.GetConsentStatus("never-named"));
        Assert.Equal(["t1", "t2"], rig.Consent.GetConsents(ConsentType.Legal).Select(c => c.ServiceIdentifier));
        Assert.True(rig.Consent.DidAskForConsent(ConsentType.All));
    }

    /// <summary>
    /// Denied age means a child. In the first row the later views get child=True and advertising
    /// reads Denied; in the second they get child=False and advertising reads Unknown, although its
    /// view answered Denied.
    /// </summary>
    [Theory]
    [InlineData(ConsentStatus.Denied, "True", ConsentStatus.Denied)]
    [InlineData(ConsentStatus.Granted, "False", ConsentStatus.Unknown)]
    public void The_age_decision_tells_the_later_views_whether_the_user_is_a_child(ConsentStatus age, string child, ConsentStatus advertising)
    {
        using var rig = FakeRig();
        FakeViews.Answer(ConsentType.AgeCompliance, new Consent(ConsentType.AgeCompliance, age));
        FakeViews.Answer(ConsentType.Legal);
        FakeViews.Answer(ConsentType.AdvertisingIdentifier, new Consent(ConsentType.AdvertisingIdentifier, ConsentStatus.Denied));

        rig.Start();

        Assert.Contains("Legal:child=" + child, FakeViews.Calls);
        Assert.Contains("AdvertisingIdentifier:child=" + child, FakeViews.Calls);

        // Without an advertising-id service the cached status is Unknown; a child is Denied whatever it says.
        Assert.Equal(advertising, rig.Consent.GetConsents(ConsentType.AdvertisingIdentifier).Single().Status);
    }

    [Fact]
    public void An_age_view_that_fails_leaves_the_age_unknown_asked_and_the_later_views_untold()
    {
        using var rig = FakeRig();
        // A failed view yields no age decision, so there is nothing to derive a child flag from,
        // and the two later views are shown without being told.
        FakeViews.Fail(ConsentType.AgeCompliance, "no country");
        FakeViews.Answer(ConsentType.Legal, new Consent(ConsentType.Legal, "t1", ConsentStatus.Granted));
        FakeViews.Answer(ConsentType.AdvertisingIdentifier, AdvertisingGranted);
        Core.Initialize();
        var events = new EventLog(rig.Consent);
        rig.Host.StepUntilComplete(rig.Consent.AutomaticAsk!);

        Assert.DoesNotContain(FakeViews.Calls, c => c.Contains("child", StringComparison.Ordinal));
        Assert.Equal("failed no country", events.Lines[0]);
        // Age counts as asked even though its view failed. The legal type behaves differently: a
        // failed legal view leaves it unasked, as a later test shows.
        Assert.True(rig.Consent.DidAskForConsent(ConsentType.AgeCompliance));
        Assert.Equal(ConsentStatus.Unknown, rig.Consent.GetConsents(ConsentType.AgeCompliance).Single().Status);
        Assert.Equal(ConsentStatus.Granted, rig.Consent.GetConsentStatus("t1"));
    }

    /// <summary>
    /// A lookup takes exactly one type. None is refused like the combinations, because it names no
    /// type at all.
    /// </summary>
    [Theory]
    [InlineData(ConsentType.All)]
    [InlineData(ConsentType.None)]
    [InlineData(ConsentType.Legal | ConsentType.AdvertisingIdentifier)]
    public void Asking_for_a_bitmask_of_consents_answers_nothing_and_warns_once(ConsentType types)
    {
        using var rig = FakeRig();
        FakeViews.Answer(ConsentType.AgeCompliance, AgeGranted);
        FakeViews.Answer(ConsentType.Legal);
        FakeViews.Answer(ConsentType.AdvertisingIdentifier, AdvertisingGranted);
        rig.Start();

        Assert.Empty(rig.Consent.GetConsents(types));
        // Fails on zero matches as well as on two, so it pins the warning to one per call and
        // shows that the start did not log it.
        Assert.Single(rig.Log.Warnings, w => w == "ConsentService GetConsents invalid 'consentType'. GetConsents method does not support 'consentType' parameter in form of bitmask.");
    }

    /// <summary>
    /// The age is Denied in both rows, so only the missing view separates them: without a view,
    /// Unavailable wins over the denial a child would otherwise get.
    /// </summary>
    [Theory]
    [InlineData(true, ConsentStatus.Denied)]
    [InlineData(false, ConsentStatus.Unavailable)]
    public void The_advertising_id_consent_is_unavailable_without_its_view_and_denied_for_a_child_with_one(bool configured, ConsentStatus expected)
    {
        // The second configuration still lists the advertising type but with an empty view name,
        // and it leaves the legal type out.
        var node = configured
            ? ConsentRig.FakeConsentNode()
            : ConsentRig.ConsentNode((ConsentType.AgeCompliance, nameof(FakeAgeView), true), (ConsentType.AdvertisingIdentifier, string.Empty, false));
        using var rig = new ConsentRig(ConsentRig.Config(node), null, typeof(ConsentService)).WithFakeViews();
        FakeViews.Answer(ConsentType.AgeCompliance, new Consent(ConsentType.AgeCompliance, ConsentStatus.Denied));
        FakeViews.Answer(ConsentType.Legal);
        FakeViews.Answer(ConsentType.AdvertisingIdentifier, AdvertisingGranted);
        rig.Start();

        Assert.Equal(ConsentStatus.Denied, rig.Consent.GetConsents(ConsentType.AgeCompliance).Single().Status);
        Assert.Equal(expected, rig.Consent.GetConsents(ConsentType.AdvertisingIdentifier).Single().Status);
    }

    [Fact]
    public void Without_the_consent_node_nothing_is_asked_and_every_ask_fails_as_unsupported()
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null, typeof(ConsentService));
        rig.Start();
        // Attached after the start, so the single failure line expected below belongs to the
        // explicit ask.
        var events = new EventLog(rig.Consent);

        var result = rig.Run(rig.Consent.AskForConsentAsync(ConsentType.Legal));

        Assert.Contains("'ConsentConfigNode' is not set up. This is required for ConsentService to work.", rig.Log.Errors);
        // Null rather than a completed task, which is how rig.Start knows that there is nothing to
        // wait for.
        Assert.Null(rig.Consent.AutomaticAsk);
        Assert.Equal("Unable to ask for consent. Unsupported consent type.", result.Error);
        Assert.Equal(["failed Unable to ask for consent. Unsupported consent type."], events.Lines);
        Assert.Equal(ConsentStatus.Unavailable, rig.Consent.GetConsents(ConsentType.AdvertisingIdentifier).Single().Status);
        Assert.False(rig.Consent.DidAskForConsent(ConsentType.Legal));
    }

    /// <summary>
    /// Covers an SDK type that is not a view, a framework type and a name that matches nothing; all
    /// three must be refused in the same way, before the type is used.
    /// </summary>
    [Theory]
    [InlineData("Velmora.Privacy.ConsentService")]
    [InlineData("System.Object")]
    [InlineData("Not.A.View")]
    public void A_view_name_outside_the_allowed_views_is_refused_by_name_and_the_default_view_asks(string name)
    {
        using var rig = new ConsentRig(ConsentRig.Config(ConsentRig.ConsentNode((ConsentType.Legal, name, true))), null, typeof(ConsentService));
        // No fake view is allowed or scripted here, so a granted c4uscdpKw can only have come
        // through the default Usercentrics view and this bridge.
        var platform = new FakeUsercentricsBridge { Answer = new ConsentViewResult([new Consent(ConsentType.Legal, "c4uscdpKw", ConsentStatus.Granted)]) };
        rig.With(NativeBridges.Override<UsercentricsNativeProxyWrapper>(() => platform));
        rig.Start();

        Assert.Contains(rig.Log.Errors, e => e.Contains($"'{name}' is not an allowed consent view and was refused", StringComparison.Ordinal));
        Assert.Equal(1, platform.FirstLayerShows);
        Assert.Equal(ConsentStatus.Granted, rig.Consent.GetConsentStatus("c4uscdpKw"));
    }

    [Fact]
    public void A_view_that_does_not_serve_its_configured_type_ends_the_ask_and_applies_nothing()
    {
        // The advertising view is a permitted view, so its name is accepted; the mismatch shows
        // only when its type is compared with the legal type it is configured for.
        var node = ConsentRig.ConsentNode((ConsentType.AgeCompliance, nameof(FakeAgeView), true), (ConsentType.Legal, nameof(FakeAdvertisingView), true));
        using var rig = new ConsentRig(ConsentRig.Config(node), null, typeof(ConsentService)).WithFakeViews();
        FakeViews.Answer(ConsentType.AgeCompliance, AgeGranted);
        Core.Initialize();
        var events = new EventLog(rig.Consent);
        rig.Host.StepUntilComplete(rig.Consent.AutomaticAsk!);

        Assert.Equal(["failed Configuration error. Invalid consent type for view."], events.Lines);
        // Age has a scripted Granted answer, yet it stays Unknown and unasked, because a
        // configuration error discards the whole ask and not just the faulty entry.
        Assert.Equal(ConsentStatus.Unknown, rig.Consent.GetConsents(ConsentType.AgeCompliance).Single().Status);
        Assert.False(rig.Consent.DidAskForConsent(ConsentType.AgeCompliance));
    }

    /// <summary>
    /// An exception and a result without a consent list are both failures of one view, told apart
    /// only by the error text.
    /// </summary>
    [Theory]
    [InlineData(true, "Exception while showing consent view.")]
    [InlineData(false, "Consent view returned invalid result: consents are missing.")]
    public void A_view_that_throws_or_answers_no_list_fails_alone_and_the_others_still_count(bool throws, string error)
    {
        using var rig = FakeRig();
        FakeViews.Answer(ConsentType.AgeCompliance, AgeGranted);
        // The first variant throws before any task exists, and the second completes normally with
        // everything null, so the service has to handle both a call that fails and an answer that
        // is unusable.
        FakeViews.Answers[ConsentType.Legal] = throws
            ? () => throw new InvalidOperationException("plugin gone")
            : () => Task.FromResult(new ConsentViewResult(null, null, null));
        FakeViews.Answer(ConsentType.AdvertisingIdentifier, AdvertisingGranted);
        rig.Start();
        // The start has already run the same ask once; attaching the log here keeps those events
        // out and leaves those of the explicit ask.
        var events = new EventLog(rig.Consent);

        var result = rig.Run(rig.Consent.AskForConsentAsync(ConsentType.All));

        // The overall error is a general one, and the specific cause is found per type in
        // ConsentErrors. The consents of the views that worked are returned alongside it.
        Assert.Equal("Error while showing consents in at least one consent view.", result.Error);
        Assert.Equal(error, result.ConsentErrors![ConsentType.Legal]);
        Assert.Equal([AgeGranted, AdvertisingGranted], result.Consents);
        // The failure is reported first, then the decisions that did succeed, with no change line
        // for the legal type.
        Assert.Equal(["failed " + error, "status AdvertisingIdentifier '' Granted", "changed AgeCompliance", "changed AdvertisingIdentifier"], events.Lines);
        Assert.False(rig.Consent.DidAskForConsent(ConsentType.Legal));
    }

    [Fact]
    public void The_consent_management_applies_its_decisions_and_a_failed_one_changes_nothing()
    {
        using var rig = FakeRig();
        FakeViews.Answer(ConsentType.AgeCompliance, AgeGranted);
        FakeViews.Answer(ConsentType.Legal, new Consent(ConsentType.Legal, "t1", ConsentStatus.Granted));
        FakeViews.Answer(ConsentType.AdvertisingIdentifier, AdvertisingGranted);
        rig.Start();
        var events = new EventLog(rig.Consent);

        FakeViews.Management = () => Task.FromResult(new ConsentViewResult("closed"));
        Assert.Equal("closed", rig.Run(rig.Consent.OpenConsentManagementAsync()).Error);
        // A failed management reports its error through the result alone; unlike a failed ask, it
        // raises no failure event.
        Assert.Empty(events.Lines);

        FakeViews.Management = () => Task.FromResult(new ConsentViewResult([new Consent(ConsentType.Legal, "t1", ConsentStatus.Denied)]));
        Assert.True(rig.Run(rig.Consent.OpenConsentManagementAsync()).IsSuccess);
        // Only the legal type is touched, so the age and advertising decisions from the start
        // raise nothing again.
        Assert.Equal(["status Legal 't1' Denied", "changed Legal"], events.Lines);
        Assert.Equal(ConsentStatus.Denied, rig.Consent.GetConsentStatus("t1"));
        Assert.Contains("Legal:manage", FakeViews.Calls);
    }

    [Fact]
    public void Without_a_legal_view_the_consent_management_fails_with_a_clear_error()
    {
        // Age is configured so that the consent node exists, which makes the missing legal view
        // the cause of the error and not a missing configuration.
        using var rig = new ConsentRig(ConsentRig.Config(ConsentRig.ConsentNode((ConsentType.AgeCompliance, nameof(FakeAgeView), false))), null, typeof(ConsentService)).WithFakeViews();
        rig.Start();

        var result = rig.Run(rig.Consent.OpenConsentManagementAsync());

        Assert.Equal("Unable to open consent management: legal consent view is not configured.", result.Error);
    }

    [Fact]
    public void Deinitialising_forgets_what_was_asked_but_keeps_the_decisions()
    {
        using var rig = FakeRig();
        FakeViews.Answer(ConsentType.AgeCompliance, AgeGranted);
        FakeViews.Answer(ConsentType.Legal, new Consent(ConsentType.Legal, "t1", ConsentStatus.Granted));
        FakeViews.Answer(ConsentType.AdvertisingIdentifier, AdvertisingGranted);
        rig.Start();

        ((ICoreServiceBase)rig.Consent).Deinitialize();

        Assert.False(rig.Consent.DidAskForConsent(ConsentType.Legal));
        // None needs its own check: a plain mask test such as (asked & None) == None is true for
        // any value, so it would report "asked" with nothing asked.
        Assert.False(rig.Consent.DidAskForConsent(ConsentType.None));
        // Decisions outlive the reset of the asked flags, so code that reads a status after
        // shutdown still gets the user's last choice.
        Assert.Equal(ConsentStatus.Granted, rig.Consent.GetConsentStatus("t1"));
    }
}
