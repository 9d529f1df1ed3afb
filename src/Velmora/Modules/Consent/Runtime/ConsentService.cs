/*
 * Asks the user for consent through configurable views and remembers the answers for the rest of
 * the program. Initialize turns the config entries into view infos sorted by priority and starts
 * the automatic ask without waiting for it. AskForConsentAsync runs the matching views one after
 * another, gathers their consents and hands them to ApplyConsentChange, which stores them and
 * raises the change events. OpenConsentManagementAsync ends in the same method. Status queries
 * read the stored answers, except for the advertising identifier, whose status is worked out on
 * request.
 */
using System.Text;

namespace Velmora.Privacy;

/// <summary>
/// The consent service: builds the configured views in priority order, asks automatically right after it
/// starts (age, then the consent platform, then the advertising identifier), keeps the decisions in memory
/// and reports them through its events, all on the main thread.
/// </summary>
public class ConsentService : CoreService, IConsentService
{
    private const string Name = nameof(ConsentService);
    private const string NodeName = nameof(ConsentConfigNode);

    /// <summary>
    /// Keyed by service identifier. Age compliance is kept in its own field, and a consent without
    /// an identifier is not stored here.
    /// </summary>
    private readonly Dictionary<string, Consent> consents = new(StringComparer.Ordinal);
    /// <summary>
    /// The identifiers in the order they first arrived, because a Dictionary promises no
    /// enumeration order. Each identifier here has an entry in consents, which GetConsents relies
    /// on when it indexes.
    /// </summary>
    private readonly List<string> consentOrder = [];
    /// <summary>
    /// A missing key means the type was not asked. DidAskForConsent looks up single types, so a
    /// combined value must be split before it is marked.
    /// </summary>
    private readonly Dictionary<ConsentType, bool> didAskForConsent = new();
    private ConsentConfigNode configNode = new();
    /// <summary>
    /// Unknown until a view returns an age decision. A Denied status means the user is treated as a
    /// child.
    /// </summary>
    private Consent ageComplianceConsent = new(ConsentType.AgeCompliance, ConsentStatus.Unknown);
    private List<ConsentViewInfo> consentViewInfos = [];
    /// <summary>
    /// The union of the types in consentViewInfos. CreateViewsInfos only adds bits, so Deinitialize
    /// has to reset it.
    /// </summary>
    private ConsentType supportedConsentTypes;

    public event Action<ConsentType>? ConsentChanged;

    public event Action<ConsentType, string, ConsentStatus>? ConsentStatusChanged;

    public event Action<string>? AskForConsentFailed;

    /// <summary>The automatic ask started by <see cref="Initialize"/>; null when none was started.</summary>
    public Task? AutomaticAsk { get; private set; }

    /// <summary>The types the configured views serve; read by the tester page's diagnostics.</summary>
    internal ConsentType SupportedConsentTypes => supportedConsentTypes;

    /// <summary>Each configured view class with the types it serves; read by the tester page's diagnostics.</summary>
    internal IEnumerable<(Type View, ConsentType Types)> ConsentViews => consentViewInfos.Select(i => (i.consentViewType, i.consentType));

    /// <summary>The node "consent" as the service read it; read by the tester page's diagnostics.</summary>
    internal ConsentConfigNode ConfigNode => configNode;

    public IReadOnlyCollection<Consent> GetConsents(ConsentType consentType)
    {
        // Matches single types only; None or a combination such as Legal with AgeCompliance falls
        // to the warning and an empty list.
        switch (consentType)
        {
            case ConsentType.AgeCompliance:
                return [ageComplianceConsent];
            case ConsentType.AdvertisingIdentifier:
                return [new Consent(ConsentType.AdvertisingIdentifier, AdvertisingIdentifierStatus())];
            case ConsentType.Legal:
                // Goes through consentOrder so that callers get the services in a stable order.
                return consentOrder.Select(id => consents[id]).Where(c => c.Type == ConsentType.Legal).ToList();
            default:
                Log.WarningFormat("{0} {1} invalid '{2}'. {1} method does not support '{2}' parameter in form of bitmask.", Name, nameof(GetConsents), nameof(consentType));
                return [];
        }
    }

    public ConsentStatus GetConsentStatus(string serviceIdentifier) =>
        consents.TryGetValue(serviceIdentifier, out var consent) ? consent.Status : ConsentStatus.Unknown;

    public bool DidAskForConsent(ConsentType consentType)
    {
        // Needs its own check: None selects no type below, and All over an empty sequence would
        // return true.
        if (consentType == ConsentType.None)
        {
            return false;
        }

        // A combination counts as asked only when each of its types was: with Legal asked and
        // AdvertisingIdentifier not, asking about both returns false.
        return ConsentPriority.Order.Where(t => (consentType & t) != 0).All(t => didAskForConsent.GetValueOrDefault(t));
    }

    /// <summary>
    /// Shows the views for the requested types in priority order and returns the consents gathered.
    /// A view that throws or reports an error does not stop the ones after it; its error is listed
    /// under its types in the result.
    /// </summary>
    public async Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType)
    {
        var result = new List<Consent>();
        var errors = new Dictionary<ConsentType, string>();
        var ageDecision = ageComplianceConsent;
        // The requested bits that no view serves. Asking for Legal and AdvertisingIdentifier when
        // only Legal is supported leaves AdvertisingIdentifier, and the whole request is refused
        // before any view is shown.
        var missing = consentType & ~supportedConsentTypes;
        if (missing != ConsentType.None)
        {
            Log.ErrorFormat("{0} {1} unable to ask for consent of type '{2}'. Supported consent types are '{3}'. Configure consent views for missing types in '{4}'.", [Name, nameof(AskForConsentAsync), missing, supportedConsentTypes, NodeName]);
            return Fail("Unable to ask for consent. Unsupported consent type.");
        }

        // One shared type is enough to select a view, which is then shown once for everything it
        // serves. consentViewInfos is already sorted, so an age view runs before those that need
        // its answer.
        foreach (var info in consentViewInfos.Where(i => (i.consentType & consentType) != 0).ToList())
        {
            var viewName = info.consentViewType.FullName;
            Log.InfoFormat("{0} {1} for type {2} using view {3}.", Name, nameof(AskForConsentAsync), info.consentType, viewName);
            var view = info.CreateInstance();
            // The configuration may assign a view more types than the class itself declares; this
            // is checked on the instance before it is shown.
            if ((info.consentType & ~view.SupportedConsentTypes) != ConsentType.None)
            {
                Log.ErrorFormat("{0} {1} '{2}' does not support consent types '{3}'. Asking for consent type '{4}' failed. Fix configuration in '{5}'.", [Name, nameof(AskForConsentAsync), viewName, consentType & ~view.SupportedConsentTypes, consentType, NodeName]);
                return Fail("Configuration error. Invalid consent type for view.");
            }

            // Views that do not handle age are told about child protection, but only once there is
            // a clear answer. With Unknown, for example, SetUserUnderChildProtection is not
            // called. Denied passes true and Granted passes false.
            if ((info.consentType & ConsentType.AgeCompliance) == 0 && ageDecision.Status is ConsentStatus.Granted or ConsentStatus.Denied)
            {
                var child = ageDecision.Status == ConsentStatus.Denied;
                Log.InfoFormat("{0} {1}::{2} type={3} userUnderChildProtection={4} ageComplianceStatus={5} contextFlags={6}", [Name, nameof(AskForConsentAsync), nameof(IConsentView.SetUserUnderChildProtection), info.consentType, child, ageDecision.Status, ageDecision.ContextFlags]);
                view.SetUserUnderChildProtection(child);
            }

            ConsentViewResult shown;
            try
            {
                shown = await view.Show();
            }
            catch (Exception e)
            {
                const string thrown = "Exception while showing consent view.";
                Log.ErrorFormat("{0} {1}::{2} {3} view={4} exception={5}", [Name, nameof(AskForConsentAsync), nameof(IConsentView.Show), thrown, viewName, e.Message]);
                AskForConsentFailed?.Invoke(thrown);
                errors[info.consentType] = thrown;
                // The types of a view that threw are not marked as asked, unlike those of a view
                // that returns an error.
                continue;
            }

            Log.Info(() => $"{Name} {nameof(AskForConsentAsync)} for type {info.consentType} using view {viewName}. Result is {FormatForLog(shown)}");
            if (shown.Error.Length > 0)
            {
                // Each single type counts as asked, so a view serving two types reports both.
                foreach (var type in ConsentPriority.Order.Where(t => (info.consentType & t) != 0))
                {
                    didAskForConsent[type] = true;
                }

                AskForConsentFailed?.Invoke(shown.Error);
                errors[info.consentType] = shown.Error;
            }
            else if (shown.Consents is not { } list)
            {
                const string invalid = "Consent view returned invalid result: consents are missing.";
                Log.ErrorFormat("{0} {1}::{2} {3} view={4}", Name, nameof(AskForConsentAsync), nameof(IConsentView.Show), invalid, viewName);
                AskForConsentFailed?.Invoke(invalid);
                errors[info.consentType] = invalid;
            }
            else
            {
                if ((info.consentType & ConsentType.AgeCompliance) != 0)
                {
                    // Kept in a local because ageComplianceConsent is updated only after the loop,
                    // while the views that follow in this same run already need the new decision.
                    ageDecision = list.FirstOrDefault(c => c.Type == ConsentType.AgeCompliance);
                }

                result.AddRange(list);
            }
        }

        // Runs once after all views, also when some failed, so the consents that were obtained are
        // stored and announced.
        ApplyConsentChange(result);
        return errors.Count == 0
            ? new ConsentViewResult(result)
            : new ConsentViewResult(result, "Error while showing consents in at least one consent view.", errors);

        // Ends the request with a single message, raising AskForConsentFailed as well as returning
        // the error.
        ConsentViewResult Fail(string message)
        {
            AskForConsentFailed?.Invoke(message);
            return new ConsentViewResult(message);
        }
    }

    /// <summary>
    /// Opens the management screen of the Legal view on a fresh instance. Failures are only logged
    /// and returned; AskForConsentFailed is not raised here. An exception from the view reaches the
    /// caller, since there is no catch as in AskForConsentAsync.
    /// </summary>
    public async Task<ConsentViewResult> OpenConsentManagementAsync()
    {
        var info = consentViewInfos.FirstOrDefault(i => i.consentType == ConsentType.Legal);
        if (info is null)
        {
            const string missing = "Unable to open consent management: legal consent view is not configured.";
            Log.ErrorFormat("{0} {1} {2} supportedConsentTypes={3}", Name, nameof(OpenConsentManagementAsync), missing, supportedConsentTypes);
            return new ConsentViewResult(missing);
        }

        var viewName = info.consentViewType.FullName;
        Log.InfoFormat("{0} {1} opening Legal consent management using view {2}.", Name, nameof(OpenConsentManagementAsync), viewName);
        var shown = await info.CreateInstance().ShowLegalConsentManagement();
        Log.Info(() => $"{Name} {nameof(OpenConsentManagementAsync)} Legal consent management result is {FormatForLog(shown)}");
        if (shown.Error.Length > 0)
        {
            Log.ErrorFormat("{0} {1} Legal consent management failed. view={2} error={3}", Name, nameof(OpenConsentManagementAsync), viewName, shown.Error);
            return shown;
        }

        if (shown.Consents is not { } list)
        {
            const string invalid = "Legal consent management returned invalid result: consents are missing.";
            Log.ErrorFormat("{0} {1}::{2} {3} view={4}", Name, nameof(OpenConsentManagementAsync), nameof(IConsentView.ShowLegalConsentManagement), invalid, viewName);
            return new ConsentViewResult(invalid);
        }

        ApplyConsentChange(list);
        return shown;
    }

    protected override void Initialize()
    {
        var config = Core.Config;
        configNode = config?.GetConfigNode<ConsentConfigNode>(ConsentConfigNode.ConfigKey) ?? new ConsentConfigNode();
        // Without the "consent" key no views are built, supportedConsentTypes stays None and
        // AutomaticAsk is not set.
        if (config is null || !config.ContainsPropertyTreeKey(ConsentConfigNode.ConfigKey))
        {
            Log.ErrorFormat("'{0}' is not set up. This is required for {1} to work.", NodeName, Name);
            return;
        }

        CreateViewsInfos();
        // Not awaited, so waiting for the user does not hold up the start. The views must be
        // created first, because the ask checks supportedConsentTypes.
        AutomaticAsk = AskForConsentAutomatically();
    }

    /// <summary>
    /// With the views and supported types gone, a later ask is refused as unsupported. The stored
    /// consents and the age decision are left in place.
    /// </summary>
    protected override void Deinitialize()
    {
        consentViewInfos = [];
        supportedConsentTypes = ConsentType.None;
        didAskForConsent.Clear();
    }

    private static string FormatForLog(ConsentViewResult result)
    {
        if (result.Consents is not { } list)
        {
            return "invalid empty result.";
        }

        if (result.Error.Length > 0)
        {
            return "an error: '" + result.Error + "'.";
        }

        var text = new StringBuilder();
        foreach (var consent in list)
        {
            text.Append('\n').Append(FormatConsentForLog(consent));
        }

        return text.ToString();
    }

    private static string FormatConsentForLog(Consent consent) =>
        $"type={consent.Type} service={(consent.ServiceIdentifier.Length > 0 ? consent.ServiceIdentifier : "none")} status={consent.Status} contextFlags={consent.ContextFlags}";

    /// <summary>
    /// Derives the status in a fixed order: Unavailable when no entry names a view for this type,
    /// Denied when the age decision is Denied, otherwise the cached status from the advertising id
    /// service, or Unknown without that service.
    /// </summary>
    private ConsentStatus AdvertisingIdentifierStatus()
    {
        var configured = configNode.consentTypeViewConfigurations?.Any(e => e.consentType == ConsentType.AdvertisingIdentifier && e.consentViewTypeName.Length > 0) ?? false;
        if (!configured)
        {
            return ConsentStatus.Unavailable;
        }

        if (ageComplianceConsent.Status == ConsentStatus.Denied)
        {
            return ConsentStatus.Denied;
        }

        return Core.GetService<IAdvertisingIdService>()?.GetCachedConsentStatus() ?? ConsentStatus.Unknown;
    }

    /// <summary>
    /// Builds one info per view class, not per entry. Two entries that name the same class for
    /// Legal and AdvertisingIdentifier give one info with both types, so the user sees that view
    /// once.
    /// </summary>
    private void CreateViewsInfos()
    {
        var byName = new Dictionary<string, ConsentViewInfo>(StringComparer.Ordinal);
        foreach (var entry in configNode.consentTypeViewConfigurations ?? [])
        {
            if (entry.consentViewTypeName.Length == 0)
            {
                Log.InfoFormat("{0} {1} consent type '{2}' has no configured view and will not be supported by '{3}'.", Name, nameof(CreateViewsInfos), entry.consentType, nameof(AskForConsentAsync));
                continue;
            }

            if (ResolveView(entry) is not { } type)
            {
                // An entry without a usable class adds nothing to supportedConsentTypes.
                continue;
            }

            if (!byName.TryGetValue(type.FullName!, out var info))
            {
                info = new ConsentViewInfo(type);
                byName[type.FullName!] = info;
            }

            info.consentType |= entry.consentType;
            supportedConsentTypes |= entry.consentType;
        }

        // A view with several types is placed by its earliest one: Legal with
        // AdvertisingIdentifier has index 1 and runs after an age view at index 0.
        consentViewInfos = byName.Values.OrderBy(i => ConsentPriority.IndexOf(i.consentType)).ToList();
        Log.Info(() => $"{Name} {nameof(CreateViewsInfos)} supportedConsentTypes={supportedConsentTypes} views=" +
            (consentViewInfos.Count == 0 ? "none" : string.Join(", ", consentViewInfos.Select(i => $"{i.consentType}:{i.consentViewType.FullName}"))));
    }

    /// <summary>An allowed view class; a name outside the table is refused and the type's default view serves instead.</summary>
    private static Type? ResolveView(ConsentTypeViewConfiguration entry)
    {
        // The configured name is tried first, then the default for the type; null, when neither
        // exists, makes CreateViewsInfos skip the entry.
        if (ConsentViewTypes.Resolve(entry.consentViewTypeName) is { } allowed)
        {
            return allowed;
        }

        if (ConsentViewTypes.DefaultFor(entry.consentType) is { } fallback)
        {
            Log.ErrorFormat("{0} consent view type '{1}' is not an allowed consent view and was refused; '{2}' serves '{3}'. Check '{4}'.", [Name, entry.consentViewTypeName, fallback.FullName, entry.consentType, NodeName]);
            return fallback;
        }

        Log.ErrorFormat("{0} consent view type '{1}' not found. Check '{2}'.", Name, entry.consentViewTypeName, NodeName);
        return null;
    }

    /// <summary>
    /// Nobody has to await the returned task, so exceptions are caught and logged here instead of
    /// going unnoticed.
    /// </summary>
    private async Task AskForConsentAutomatically()
    {
        try
        {
            await AskAutomatically();
        }
        catch (Exception e)
        {
            Log.ErrorFormat("{0} {1} failed: {2}", Name, nameof(AskForConsentAutomatically), e);
        }
    }

    private async Task AskAutomatically()
    {
        Log.InfoFormat("{0} {1}", Name, nameof(AskForConsentAutomatically));
        var entries = configNode.consentTypeViewConfigurations;
        if (entries is null)
        {
            Log.InfoFormat("{0} {1} no consent types are configured for automatic ask.", Name, nameof(AskForConsentAutomatically));
            return;
        }

        var types = ConsentType.None;
        // Separates two cases that both leave types at None: no entry wants an automatic ask, or
        // those that do have no view name. Only the first logs that nothing is configured.
        var any = false;
        foreach (var entry in entries.Where(e => e.askForConsentAutomatically))
        {
            any = true;
            if (entry.consentViewTypeName.Length == 0)
            {
                Log.InfoFormat("{0} {1} skipping automatic ask for type '{2}' because consent view is not configured.", Name, nameof(AskForConsentAutomatically), entry.consentType);
                continue;
            }

            types |= entry.consentType;
        }

        if (!any)
        {
            Log.InfoFormat("{0} {1} no consent types are configured for automatic ask.", Name, nameof(AskForConsentAutomatically));
            return;
        }

        Log.InfoFormat("{0} {1} automatic ask types '{2}'.", Name, nameof(AskForConsentAutomatically), types);
        // All types go into one call, so the views run in priority order and the age decision
        // reaches the later ones.
        if (types != ConsentType.None)
        {
            await AskForConsentAsync(types);
        }
    }

    /// <summary>
    /// Stores the consents and raises the events. ConsentStatusChanged comes once per consent as it
    /// is stored, ConsentChanged once per type after the whole list is in. Two Legal consents thus
    /// raise the first event twice and the second once. The old status is not compared, so an
    /// unchanged answer is announced too.
    /// </summary>
    private void ApplyConsentChange(IReadOnlyList<Consent> list)
    {
        var changedTypes = new List<ConsentType>();
        foreach (var consent in list)
        {
            if (!changedTypes.Contains(consent.Type))
            {
                changedTypes.Add(consent.Type);
                didAskForConsent[consent.Type] = true;
            }

            if (consent.Type == ConsentType.AgeCompliance)
            {
                ageComplianceConsent = consent;
                Log.InfoFormat("{0} {1} updated AgeCompliance consent. status={2} contextFlags={3}", Name, nameof(ApplyConsentChange), consent.Status, consent.ContextFlags);
                // Age compliance skips the per-service store and ConsentStatusChanged; it is
                // announced only through ConsentChanged below.
                continue;
            }

            if (consent.ServiceIdentifier.Length > 0)
            {
                // Only a new identifier is appended. A repeated one keeps its position and has its
                // consent replaced.
                if (!consents.ContainsKey(consent.ServiceIdentifier))
                {
                    consentOrder.Add(consent.ServiceIdentifier);
                }

                consents[consent.ServiceIdentifier] = consent;
            }

            ConsentStatusChanged?.Invoke(consent.Type, consent.ServiceIdentifier, consent.Status);
        }

        // Kept apart from the loop above so that a handler that queries the service sees all the
        // new answers.
        foreach (var type in changedTypes)
        {
            ConsentChanged?.Invoke(type);
        }
    }

    /// <summary>A configured view class and the union of the types its entries name.</summary>
    private sealed class ConsentViewInfo(Type consentViewType)
    {
        public Type consentViewType = consentViewType;
        public ConsentType consentType;

        /// <summary>
        /// Makes a new view for each use, so no view state carries over between asks. The class
        /// must implement IConsentView and have a public parameterless constructor.
        /// </summary>
        public IConsentView CreateInstance() => (IConsentView)Activator.CreateInstance(consentViewType)!;
    }
}
