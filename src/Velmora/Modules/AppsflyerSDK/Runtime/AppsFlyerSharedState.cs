using Engine.Hosting;

namespace Velmora.Attribution;

/// <summary>
/// What the attribution module keeps class-wide: it outlives a service instance (a re-initialised service
/// does not start the SDK twice) and lasts for the run, which a new engine host begins afresh.
/// </summary>
internal sealed class AppsFlyerSharedState
{
    private static AppsFlyerSharedState? current;
    private static EngineHost? createdFor;

    public static AppsFlyerSharedState Current
    {
        get
        {
            if (current is null || createdFor != EngineHost.Current)
            {
                current = new AppsFlyerSharedState();
                createdFor = EngineHost.Current;
            }

            return current;
        }
    }

    public AppsFlyerListener? Listener { get; set; }

    public bool AppsFlyerStarted { get; set; }

    public bool AppsFlyerStartInProgress { get; set; }

    public bool IsAttributionProviderStarted { get; set; }

    public IReadOnlyDictionary<string, object?>? ConversionData { get; set; }

    public ConversionStatus ConversionDataStatus { get; set; }

    public IReadOnlyDictionary<string, object?>? DeepLinkData { get; set; }

    public DeepLinkStatus DeepLinkDataStatus { get; set; }
}
