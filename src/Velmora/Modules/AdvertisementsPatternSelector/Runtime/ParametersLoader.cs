/*
 * Supplies a pattern selector with its settings and sends its missed-impression reports.
 * EnsureConfigLoaded must be awaited before the settings are relied on; it picks a source and
 * passes the data to ImportSelectorData, which also builds the default pattern player. A failed
 * load ends in defaults rather than an exception. The selector then makes that player current, and
 * ParametersChanged tells listeners about imports, player assignments and successful shows.
 */
using Velmora.CrossPromo;
using Velmora.Firebase;

namespace Velmora.Advertisements.Selectors;

/// <summary>
/// The selector data of one ad unit, loaded once: from the cross-promotion server, or from the pattern selector's
/// node, or the defaults. Until data is imported every view reads the defaults.
/// </summary>
public class ParametersLoader(AdUnit adUnit) : IPatternParameterProvider
{
    private readonly AdUnit adUnit = adUnit;
    private IFirebaseService? firebaseService;
    private IPatternPlayer<PatternEntry>? currentPlayer;
    private PatternSelectorConfigNode? configNode;

    public Action? ParametersChanged { get; set; }

    /// <summary>Replaces the cross-promotion service as the source of remote data (tests hold a request open with it).</summary>
    internal static Func<AdUnit, CancellationToken, Task<SelectorData?>>? RemoteSource { get; set; }

    /// <summary>
    /// Null until the first import, and a new player at index 0 after each import.
    /// </summary>
    public IPatternPlayer<PatternEntry>? DefaultPatternPlayer { get; private set; }

    /// <summary>Null until imported; never replaced afterwards.</summary>
    public SelectorData? SelectorData { get; private set; }

    public bool EcpmOn => Data.ecpmOn;

    public string DefaultPatternString => Data.defaultPattern;

    public double EcpmThreshold => Data.ecpmThreshold;

    public string AdUnit => adUnit.ToString();

    public bool PersistData => Data.persistData;

    public bool UseOpenRtbInNoFill => Data.useOpenRtbInNoFill;

    public float OpenRtbBidFloor => Data.openRtbBidFloor;

    public int TimeoutMs => Data.timeoutMs;

    public IPatternPlayer<PatternEntry>? CurrentPlayer
    {
        get => currentPlayer;
        set
        {
            // Raises the event even when the same player is assigned again, which the selector
            // does on every pattern selection.
            currentPlayer = value;
            ParametersChanged?.Invoke();
        }
    }

    /// <summary>
    /// Before an import each read builds a new default object, so changes made to one would not
    /// persist.
    /// </summary>
    private SelectorData Data => SelectorData ?? SelectorDataCreator.CreateDefaultSelector();

    public void OnSuccessfulImpression() => ParametersChanged?.Invoke();

    public async Task EnsureConfigLoaded(CancellationToken token)
    {
        // Data already present, even defaults from a failed load, ends the call here, so the
        // source is not asked again.
        if (SelectorData is not null)
        {
            return;
        }

        // Without a configuration service or node, a newly constructed node decides between manual
        // and remote data.
        configNode = Core.Config?.GetConfigNode<PatternSelectorConfigNode>(PatternSelectorConfigNode.ConfigKey) ?? new PatternSelectorConfigNode();
        if (!configNode.loadRemoteSelectorConfiguration)
        {
            ImportSelectorData(configNode.selectorConfigManual);
            return;
        }

        // RemoteSource wins over the cross-promotion service; with neither, source stays null and
        // the defaults at the end apply.
        var source = RemoteSource;
        if (source is null && Core.GetService<CrossPromoService>() is { } crossPromo)
        {
            source = (unit, cancel) => crossPromo.GetPatternSelectorDataAsync(unit, cancel);
        }

        if (source is not null)
        {
            try
            {
                var data = await source(adUnit, token);
                if (data is not null)
                {
                    ImportSelectorData(data);
                }
                else
                {
                    Log.InfoFormat("[PatternSelector] received null selector data for {0}, using defaults.", adUnit);
                    ImportSelectorData(SelectorDataCreator.CreateDefaultSelector());
                }
            }
            catch (OperationCanceledException)
            {
            }
            catch (Exception e)
            {
                // The exception stops here, as cancellation does above, so the caller's selection
                // goes on with defaults.
                Log.Info("Exception while importing selector configuration from crosspromo " + e);
            }
        }

        // Reached without data when there was no source, the request was cancelled or it threw. A
        // null answer has already imported defaults above.
        if (SelectorData is null)
        {
            Log.Warning("No selector data returned, creating default (are you sure cross promo is using dev server?");
            ImportSelectorData(SelectorDataCreator.CreateDefaultSelector());
        }
    }

    public void ImportSelectorData(SelectorData? data)
    {
        if (data is null)
        {
            Log.Warning("[PatternSelector] requested import of null selector data, ");
            data = SelectorDataCreator.CreateDefaultSelector();
        }

        SelectorData = data;
        Log.InfoFormat("[PatternSelector] Imported selector data {0}", data);
        // SelectorData must be set first, because DefaultPatternString reads it. The event comes
        // last so that listeners see the new data and the new player together.
        DefaultPatternPlayer = new PatternEntryPlayer(PatternEntryPlayer.DefaultName, DefaultPatternString, true);
        ParametersChanged?.Invoke();
    }

    public void ReportSelectedProvider(MissedImpressionReport report)
    {
        firebaseService ??= Core.GetService<IFirebaseService>();
        if (firebaseService is null || !report.crossPromoSelectionReason.IsFallbackFill())
        {
            return;
        }

        // A logging failure must not reach PatternSelector.OnFinished, which still has to clear
        // its pending report after this call.
        try
        {
            firebaseService.LogEvent(report.crossPromoSelectionReason.GetFirebaseEventName(), report.ToDictionary());
        }
        catch (Exception e)
        {
            Log.WarningFormat("[PatternSelector:{0}] Exception while sending event to firebase: {1}", "ReportSelectedProvider", e);
        }
    }
}
