using Velmora.Config;
using Velmora.Tools.ConfigurationValidator;

namespace Velmora.CrossPromo;

/// <summary>
/// The node "CrossPromo": which waterfall source to create, whether and how often the queues are fetched,
/// how many creatives download at once, extra queues, and one record per ad unit. The service reads it
/// once at start-up and keeps the instance.
/// </summary>
public class CrossPromoConfigNode : ConfigNode
{
    public const string ConfigNodeKey = "CrossPromo";
    public const string OfflineQueueName = "offline";
    public const string DefaultCrossPromoWaterfallSourceType = "Velmora.CrossPromo.WaterfallSource.CrossPromoWaterfallSource";
    public const string VideoPauseJsCallString = "document.getElementById('main_video').pause();";

    /// <summary>Full type name of the <see cref="IWaterfallsSource"/> the service creates.</summary>
    public string waterfallsSource = DefaultCrossPromoWaterfallSourceType;

    public bool prepareQueuesOnInit = true;

    /// <summary>Hours between queue refreshes; 0 or less switches the refresh off.</summary>
    public float waterfallsRefreshDelayHours = 12;

    public EmbeddedSquareAdUnitConfiguration embeddedSquareConfiguration = new();
    public BannerAdUnitConfiguration bannerConfiguration = new();
    public InterstitialConfiguration interstitialConfiguration = new();
    public RewardedConfiguration rewardedConfiguration = new();
    public MoreGamesConfiguration moreGamesConfiguration = new();
    public InteractiveIconsConfiguration interactiveIconsConfiguration = new();

    /// <summary>Not read on Android or the desktop.</summary>
    public string iosSchemaTranslationUrl = "https://icons.velmora.com/ios-url-schemes.csv";

    public int maximumConcurrentDownloads = 3;

    /// <summary>Not read outside the engine's editor.</summary>
    public EditorEventBehaviour editorEventBehaviour = EditorEventBehaviour.SendSuccessEvents;

    /// <summary>Further queues to fetch besides the units' default placements and "offline".</summary>
    public List<string> additionalQueues = new();

    public static string ConfigKey => ConfigNodeKey;

    public override string Key => ConfigNodeKey;

    /// <summary>The configuration tool's check: an empty waterfall source becomes the default type (the service itself never fills it in).</summary>
    public override IEnumerable<ValidationResult> Validate(ValidationContext context)
    {
        if (string.IsNullOrEmpty(waterfallsSource))
        {
            waterfallsSource = DefaultCrossPromoWaterfallSourceType;
            yield return new ValidationResult(ValidationSeverity.Info, "The waterfall source was empty and is now " + DefaultCrossPromoWaterfallSourceType + ".");
        }
    }
}
