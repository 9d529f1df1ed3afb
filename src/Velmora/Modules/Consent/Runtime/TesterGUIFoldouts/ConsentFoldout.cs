/*
 * Builds a tester page on the consent service that FillContent fetches, and shows its state in two
 * collapsible sections, consents and diagnostics. Redraws are started by the buttons, by expanding
 * a section, by the service's events and by a one-time asynchronous country lookup. A redraw
 * clears its section and rebuilds it from the current service, config and lookup state, so new
 * output only has to be added to the refresh method. FillContent has to run first: it sets the
 * service and section fields that the refresh methods test for null and the ask methods use
 * untested.
 */
using System.Globalization;
using System.Text;
using Engine.Runtime;
using Engine.UI.Elements;
using Velmora.Privacy.Usercentrics;
using Velmora.TesterGUI;
using FontStyle = Engine.UI.Elements.FontStyle;

namespace Velmora.Privacy;

/// <summary>
/// The page "Consent": runs the legal and the management consent views on demand, lists the consents the
/// service holds, copies the legal ones as a report, and shows diagnostics of the service and the consent platform.
/// </summary>
public class ConsentFoldout : ITesterGUIFoldout
{
    public const string ServiceMapResourcePath = "TesterGUIFoldouts/consent_service";

    private const string NoLegalConsents = "— (no legal consents returned)";

    private IElementFactory? factory;
    private IConsentService? consentService;
    private IElementFactory? consentsFoldout;
    private IElementFactory? diagnosticsFoldout;
    private Label? lastRefreshLabel;
    private Dictionary<string, string>? serviceNameById;
    /// <summary>
    /// Guards the event subscription in FillContent: filling the page again would otherwise add a
    /// second pair of handlers, and one event would redraw twice.
    /// </summary>
    private bool subscribed;
    /// <summary>
    /// Text of the latest failure, written by Failed and by the service's AskForConsentFailed
    /// event, and cleared by AskLegalAsync. While it is null or empty, the diagnostics leave its
    /// line out.
    /// </summary>
    private string? lastAskFailed;
    /// <summary>
    /// Set once and not reset, so a page object starts at most one country lookup, even when that
    /// one fails.
    /// </summary>
    private bool usercentricsLocalizationRequested;
    private bool usercentricsLocalizationLoading;
    private string? usercentricsCountryCode;
    private string? usercentricsRegionCode;
    private string? usercentricsLocalizationError;

    public string Name => "Consent";

    /// <summary>The running country lookup, for tests; null before it started.</summary>
    internal Task? CountryLookup { get; private set; }

    /// <summary>
    /// Loaded on first use and then kept, even when the map is empty, so a missing resource is
    /// logged once per page object and not for each label.
    /// </summary>
    private Dictionary<string, string> ServiceMap => serviceNameById ??= ConsentServiceMap.Load(ServiceMapResourcePath);

    /// <summary>
    /// False until FillContent has created the section, because the pattern does not match null.
    /// </summary>
    private bool ConsentsOpen => consentsFoldout is { IsExpanded: true };

    public void FillContent(IElementFactory factory)
    {
        this.factory = factory;
        consentService = Core.GetService<IConsentService>();
        if (consentService is not { } service)
        {
            factory.AddLabel("IConsentService not available.");
            return;
        }

        if (!subscribed)
        {
            subscribed = true;
            // Both handlers go through RefreshOpenSections, which reads the section fields when it
            // is called, so after another fill they redraw the newer sections.
            service.ConsentStatusChanged += (_, _, _) => RefreshOpenSections();
            service.AskForConsentFailed += error =>
            {
                lastAskFailed = error;
                RefreshOpenSections();
            };
        }

        // The task can be discarded because AskLegalAsync catches a failed ask itself and turns it
        // into page state through Failed.
        factory.AddButton("Ask for consent (Legal)", () => _ = AskLegalAsync());
        factory.AddButton("Open consent management", () => _ = OpenManagementAsync());
        factory.AddButton("Open / refresh consents list", OpenOrRefreshList);
        factory.AddButton("Copy Legal list", CopyLegalList);
        lastRefreshLabel = factory.AddLabel(string.Empty);
        lastRefreshLabel.Style.Opacity = 0.8f;
        consentsFoldout = AddSection(factory, "Consents", RefreshConsents);
        consentsFoldout.AddLabel("Press 'Open / refresh consents list' to load.");
        diagnosticsFoldout = AddSection(factory, "Diagnostics", RefreshDiagnostics);
        StartCountryLookup();
        // Fills the diagnostics while they are still collapsed; the consents section keeps its
        // hint label until it is expanded.
        RefreshDiagnostics();
    }

    /// <summary>"Ask for consent (Legal)": clears the stored failure, runs the legal view and refreshes.</summary>
    internal async Task AskLegalAsync()
    {
        // Cleared before the ask and not after it: the AskForConsentFailed handler can store an
        // error while the call is pending, and the refresh that follows must still show it.
        lastAskFailed = null;
        try
        {
            await consentService!.AskForConsentAsync(ConsentType.Legal);
            RefreshAfterAsk();
        }
        catch (Exception e)
        {
            Failed("[ConsentFoldout] AskForConsentAsync(Legal) failed: {0}", e);
        }
    }

    /// <summary>"Open consent management": the stored failure stays unless this one fails.</summary>
    internal async Task OpenManagementAsync()
    {
        try
        {
            await consentService!.OpenConsentManagementAsync();
            RefreshAfterAsk();
        }
        catch (Exception e)
        {
            Failed("[ConsentFoldout] OpenConsentManagementAsync failed: {0}", e);
        }
    }

    /// <summary>
    /// Creates a collapsed section that reloads when it is expanded; collapsing leaves its content
    /// alone. The refresh callback finds the section through a field, so the caller must store the
    /// returned factory there before it can be expanded.
    /// </summary>
    private static IElementFactory AddSection(IElementFactory factory, string title, Action refresh)
    {
        var section = factory.GetSubFactory(title);
        factory.Add(section.Content);
        section.IsExpanded = false;
        section.Foldout!.RegisterValueChangedCallback(change =>
        {
            if (change.NewValue)
            {
                refresh();
            }
        });
        return section;
    }

    /// <summary>
    /// Takes the first text that is not empty: inner message, own message, fixed text. An exception
    /// "Ask failed" that wraps "Timeout" gives "Timeout".
    /// </summary>
    private static string Message(Exception e) =>
        e.InnerException?.Message is { Length: > 0 } inner ? inner : e.Message is { Length: > 0 } own ? own : "Unknown error.";

    private static string StatusText(Consent consent) =>
        string.Format(CultureInfo.InvariantCulture, "{0} (contextFlags: {1})", consent.Status, consent.ContextFlags == ConsentContextFlags.None ? "None" : consent.ContextFlags.ToString());

    private static string ValueText(string? value) => string.IsNullOrEmpty(value) ? "—" : value;

    private static void Header(IElementFactory target, string text)
    {
        var label = target.AddLabel(text);
        label.Style.FontStyle = FontStyle.Bold;
        label.Style.Margin[0] = 4f;
    }

    private static void Spacer(IElementFactory target)
    {
        var spacer = new VisualElement();
        spacer.Style.Height = 6f;
        target.Add(spacer);
    }

    /// <summary>
    /// Rebuilds the diagnostics even while they are collapsed, unlike RefreshOpenSections, which
    /// skips a collapsed section.
    /// </summary>
    private void RefreshAfterAsk()
    {
        if (ConsentsOpen)
        {
            RefreshConsents();
        }

        RefreshDiagnostics();
    }

    /// <summary>
    /// The format needs a {0}, which receives the message text and not the exception. The same text
    /// is stored for the diagnostics line, so it must be set before the refresh.
    /// </summary>
    private void Failed(string format, Exception e)
    {
        lastAskFailed = Message(e);
        Log.ErrorFormat(format, lastAskFailed);
        RefreshOpenSections();
    }

    private void OpenOrRefreshList()
    {
        if (ConsentsOpen)
        {
            RefreshConsents();
        }
        else if (consentsFoldout is { } section)
        {
            // Loads nothing itself: the callback registered in AddSection does the refresh when
            // the section expands.
            section.IsExpanded = true;
        }

        RefreshDiagnostics();
    }

    private void CopyLegalList()
    {
        if (!ConsentsOpen)
        {
            SetStatus("Expand 'Consents' first to copy the Legal list.");
            return;
        }

        // Brings the visible list up to date before the report reads the service again. It also
        // writes "Last refresh" to the status label, so the "Copied" status has to be set after
        // it.
        RefreshConsents();
        var legal = SortedLegal();
        var text = new StringBuilder();
        text.Append(string.Format(CultureInfo.InvariantCulture, "Legal consents ({0}) @ {1:yyyy-MM-dd HH:mm:ss}", legal.Count, WallClock.Now)).Append('\n');
        // Being a set, it lists an id shared by several consents once, in ordinal order. Two
        // consents with the unmapped id "x1" give two report lines but a single "- x1" at the end.
        var unnamed = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var consent in legal)
        {
            text.Append(ServiceText(consent, unnamed)).Append(" => ").Append(StatusText(consent)).Append('\n');
        }

        if (legal.Count == 0)
        {
            text.Append(NoLegalConsents).Append('\n');
        }

        if (unnamed.Count > 0)
        {
            text.Append('\n').Append("NOT PROVIDED ids:").Append('\n');
            foreach (var key in unnamed)
            {
                text.Append("- ").Append(key).Append('\n');
            }
        }

        Clipboard.Text = text.ToString();
        SetStatus(string.Format(CultureInfo.InvariantCulture, "Copied Legal list: {0:HH:mm:ss}", WallClock.Now));
    }

    private void SetStatus(string text)
    {
        if (lastRefreshLabel is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// Ordinal order does not depend on the device's culture, so reports from different devices
    /// sort alike. The service must not be null here.
    /// </summary>
    private List<Consent> SortedLegal() =>
        consentService!.GetConsents(ConsentType.Legal).OrderBy(c => c.ServiceIdentifier, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Looks the id up in the service map: "x1" mapped to "Maps" gives "Maps (x1)", and without an
    /// entry "NOT PROVIDED (x1)". An empty id becomes "&lt;no-id&gt;" first. Keys without a name
    /// are collected only if the caller passes a set, as the report does.
    /// </summary>
    private string ServiceText(Consent consent, ISet<string>? unnamed = null)
    {
        var key = consent.ServiceIdentifier.Length == 0 ? "<no-id>" : consent.ServiceIdentifier;
        if (ServiceMap.TryGetValue(key, out var name) && name.Length > 0)
        {
            return name + " (" + key + ")";
        }

        unnamed?.Add(key);
        return "NOT PROVIDED (" + key + ")";
    }

    /// <summary>
    /// Falls back to an Unknown consent when the service holds none, so First cannot fail on an
    /// empty list and ActiveRulesetText takes its pending-age case.
    /// </summary>
    private Consent AgeConsent() =>
        consentService!.GetConsents(ConsentType.AgeCompliance).DefaultIfEmpty(new Consent(ConsentType.AgeCompliance, ConsentStatus.Unknown)).First();

    /// <summary>
    /// Returns null when there is no config, no node or the read throws; callers then show dashes.
    /// The record's arguments are positional strings, so a swapped pair would compile and mislabel
    /// the ids.
    /// </summary>
    private UsercentricsRulesets? ReadRulesets()
    {
        if (Core.Config is not { } config)
        {
            return null;
        }

        try
        {
            return config.GetConfigNode<UsercentricsConfigNode>(UsercentricsConfigNode.ConfigKey) is { } node
                ? new UsercentricsRulesets(node.ruleSetId, node.generalRuleSetId, node.ageRestrictedRuleSetId, node.alternativeRuleSetId)
                : null;
        }
        catch (Exception e)
        {
            Log.WarningFormat("[ConsentFoldout] Unable to get Usercentrics config: {0}", Message(e));
            return null;
        }
    }

    /// <summary>
    /// The null case must stay first, since the later cases read the ids. Denied and Granted pick
    /// their own id; other statuses use the default id or, if that is empty, the age-restricted
    /// one: Unknown with no default and "r2" as age-restricted gives "Default / pending age (r2)".
    /// </summary>
    private string ActiveRulesetText(ConsentStatus age, UsercentricsRulesets? rulesets) => rulesets switch
    {
        null => "—",
        _ when age == ConsentStatus.Denied => "Age restricted (" + ValueText(rulesets.AgeRestrictedRuleSetId) + ")",
        _ when age == ConsentStatus.Granted => "General (" + ValueText(rulesets.GeneralRuleSetId) + ")",
        _ => "Default / pending age (" + ValueText(string.IsNullOrEmpty(rulesets.DefaultRuleSetId) ? rulesets.AgeRestrictedRuleSetId : rulesets.DefaultRuleSetId) + ")",
    };

    /// <summary>
    /// Loading hides an error, and an error hides the location. Country "DE" with region "BY" gives
    /// "DE / BY" with the region and "DE" without it; if the country is empty, the region stands
    /// alone or a dash is shown.
    /// </summary>
    private string LocationText(bool withRegion)
    {
        if (usercentricsLocalizationLoading)
        {
            return "loading...";
        }

        if (!string.IsNullOrEmpty(usercentricsLocalizationError))
        {
            return "error (" + usercentricsLocalizationError + ")";
        }

        if (!withRegion || string.IsNullOrEmpty(usercentricsRegionCode))
        {
            return ValueText(usercentricsCountryCode);
        }

        return string.IsNullOrEmpty(usercentricsCountryCode) ? usercentricsRegionCode : usercentricsCountryCode + " / " + usercentricsRegionCode;
    }

    private void RefreshConsents()
    {
        if (consentsFoldout is not { } section || consentService is null)
        {
            return;
        }

        // Has to come before Clear: a lookup that starts here can redraw this open section before
        // returning, and clearing afterwards keeps its rows from appearing twice.
        StartCountryLookup();
        section.Clear();
        var age = AgeConsent();
        var legal = SortedLegal();
        var advertising = consentService.GetConsents(ConsentType.AdvertisingIdentifier).ToList();
        Header(section, "Summary");
        section.AddLabel(string.Format(CultureInfo.InvariantCulture, "Legal consents: {0}", legal.Count));
        section.AddLabel("Age Compliance: " + StatusText(age));
        section.AddLabel("Advertising Identifier: " + (advertising.Count > 0 ? StatusText(advertising[0]) : "—"));
        section.AddLabel("Usercentrics country: " + LocationText(false));
        section.AddLabel("Usercentrics active ruleset: " + ActiveRulesetText(age.Status, ReadRulesets()));
        Spacer(section);
        Header(section, "Legal: Service Name (Template ID)");
        foreach (var consent in legal)
        {
            section.AddLabel(ServiceText(consent) + " => " + StatusText(consent));
        }

        if (legal.Count == 0)
        {
            section.AddLabel(NoLegalConsents);
        }

        SetStatus(string.Format(CultureInfo.InvariantCulture, "Last refresh: {0:HH:mm:ss}", WallClock.Now));
    }

    private void RefreshDiagnostics()
    {
        if (diagnosticsFoldout is not { } section || consentService is not { } service)
        {
            return;
        }

        StartCountryLookup();
        section.Clear();
        // Null when the service is another implementation of the interface; the supported types,
        // views and config entries then read "n/a", while the rest still works through the
        // interface.
        var concrete = service as ConsentService;
        Header(section, "Service");
        section.AddLabel("Implementation: " + service.GetType().FullName);
        section.AddLabel("supportedConsentTypes: " + (concrete is null ? "n/a" : concrete.SupportedConsentTypes.ToString()));
        Spacer(section);
        Header(section, "Asked flags");
        foreach (var type in new[] { ConsentType.AgeCompliance, ConsentType.Legal, ConsentType.AdvertisingIdentifier })
        {
            section.AddLabel(string.Format(CultureInfo.InvariantCulture, "DidAskForConsent({0}): {1}", type, service.DidAskForConsent(type) ? "True" : "False"));
        }

        if (!string.IsNullOrEmpty(lastAskFailed))
        {
            section.AddLabel("Last AskForConsentFailed: " + lastAskFailed);
        }

        Spacer(section);
        Header(section, "Usercentrics");
        section.AddLabel("Location: " + LocationText(true));
        var rulesets = ReadRulesets();
        section.AddLabel("Active ruleset (best effort): " + ActiveRulesetText(AgeConsent().Status, rulesets));
        if (rulesets is null)
        {
            section.AddLabel("Configured rulesets: — n/a");
        }
        else
        {
            section.AddLabel("Default / legacy: " + ValueText(rulesets.DefaultRuleSetId));
            section.AddLabel("General: " + ValueText(rulesets.GeneralRuleSetId));
            section.AddLabel("Age restricted: " + ValueText(rulesets.AgeRestrictedRuleSetId));
            section.AddLabel("Alternative: " + ValueText(rulesets.AlternativeRuleSetId));
        }

        Spacer(section);
        Header(section, "Configured views (consentViewInfos)");
        var views = concrete?.ConsentViews.ToList() ?? [];
        foreach (var (view, types) in views)
        {
            section.AddLabel("- " + types + " => " + (view.FullName ?? "?"));
        }

        if (views.Count == 0)
        {
            section.AddLabel("— n/a");
        }

        Spacer(section);
        Header(section, "Config (consentTypeViewConfigurations)");
        var entries = concrete?.ConfigNode.consentTypeViewConfigurations ?? [];
        foreach (var entry in entries)
        {
            section.AddLabel(string.Format(
                CultureInfo.InvariantCulture,
                "- {0} | autoAsk={1} | view='{2}'",
                entry.consentType,
                entry.askForConsentAutomatically ? "True" : "False",
                string.IsNullOrEmpty(entry.consentViewTypeName) ? "<empty>" : entry.consentViewTypeName));
        }

        if (entries.Count == 0)
        {
            section.AddLabel("— n/a");
        }
    }

    /// <summary>
    /// Used by the events, failures and the country lookup. A collapsed section can be skipped
    /// because expanding it refreshes it.
    /// </summary>
    private void RefreshOpenSections()
    {
        if (ConsentsOpen)
        {
            RefreshConsents();
        }

        if (diagnosticsFoldout is { IsExpanded: true })
        {
            RefreshDiagnostics();
        }
    }

    private void StartCountryLookup()
    {
        if (usercentricsLocalizationRequested)
        {
            return;
        }

        // Must be set before the lookup starts: the lookup redraws open sections at once, and
        // those redraws call this method again, which would otherwise recurse without end.
        usercentricsLocalizationRequested = true;
        CountryLookup = LookUpCountryAsync();
    }

    private async Task LookUpCountryAsync()
    {
        // Set before the redraw so that open sections show "loading..." while the lookup is
        // pending.
        usercentricsLocalizationLoading = true;
        RefreshOpenSections();
        try
        {
            var result = await UsercentricsLocalization.GetCountryAndRegion();
            usercentricsCountryCode = result.countryCode;
            usercentricsRegionCode = result.regionCode;
            // A lookup can also report an error without throwing; LocationText then shows this
            // text in place of the country and region.
            usercentricsLocalizationError = result.error;
        }
        catch (Exception e)
        {
            usercentricsLocalizationError = Message(e);
            Log.WarningFormat("[ConsentFoldout] Failed to get Usercentrics localization: {0}", usercentricsLocalizationError);
        }
        finally
        {
            // Cleared before the redraw, on success and failure alike; in the reverse order the
            // sections would be redrawn with "loading..." and keep it.
            usercentricsLocalizationLoading = false;
            RefreshOpenSections();
        }
    }
}
