using System.Globalization;
using Engine.Runtime;
using Platform.GameAnalytics;
using Tolvane.Managers.PluginsManagers;
using Tolvane.Utility;
using Velmora.Privacy;

namespace Tolvane.Managers;

/// <summary>
/// The game's layer over the game-analytics SDK. Events reported before the first consent decision
/// are held and sent once <see cref="Initialize"/> has run. Submission and the social SDK's app-event
/// limit follow the consent service's status for the legal consent whenever it has reported one, so a
/// grant of another consent kind never turns analytics back on.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    private const string checkout = "CHECKOUT_";
    private const string productOrder = "PRODUCT_ORDER_";
    private const string furniture_order = "FURNITURE_ORDER_";
    private const string rewardedStart = "REWARDED_";
    private const string newDay = "DAY_";
    private const string tutorial = "TUTORIAL_";

    /// <summary>The highest number that still gets an event of its own.</summary>
    public const int maxNumber = 30;

    /// <summary>Held events are dropped beyond this many, oldest kept.</summary>
    private const int MaxHeld = 200;

    private static readonly List<Action> held = [];
    private static bool lastConsent = true;
    private static bool initialized;

    public static bool IsInitialized => initialized;

    public static bool LastConsent => lastConsent;

    public void Initialize(bool consent)
    {
        lastConsent = Effective(consent);
        GameAnalytics.Initialize();
        Apply(lastConsent);
        initialized = true;
        foreach (var send in held)
        {
            send();
        }

        held.Clear();
    }

    public void OnConsentsUpdate(bool consent)
    {
        Debug.Log("Consent changed " + (consent ? "True" : "False"));
        var effective = Effective(consent);
        if (effective == lastConsent)
        {
            return;
        }

        lastConsent = effective;
        Apply(effective);
    }

    public void InitCrashlytics() => FirebasePluginManager.Instance?.InitializeFirebaseCrashlytics();

    public static void ReportTutorial(int objectiveIndex) => Send(() => GameAnalytics.NewDesignEvent(tutorial + Number(objectiveIndex)));

    public static void ReportDayStart(int dayNumber) => ReportNumbered(newDay, dayNumber, progression: false);

    public static void ReportCustomEvent(string eventId) => Send(() => GameAnalytics.NewDesignEvent(eventId));

    public static void ReportCheckout(int count) => ReportNumbered(checkout, count, progression: true);

    public static void ReportProductOrder(int count) => ReportNumbered(productOrder, count, progression: false);

    public static void ReportFurnitureOrder(int count) => ReportNumbered(furniture_order, count, progression: false);

    public static void ReportRewardedStarted(RewardedType type) => Send(() => GameAnalytics.NewDesignEvent(rewardedStart + type));

    public static void ReportInterstitial() => Send(static () => GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.Interstitial, "NA", "NA"));

    /// <summary>Forgets the consent and start of the last run.</summary>
    internal static void ClearStatics()
    {
        lastConsent = true;
        initialized = false;
    }

    protected override void Awake()
    {
        base.Awake();
        held.Clear();
        ClearStatics();
    }

    protected override void Start()
    {
        if (GameManager.Alive is { } game)
        {
            game.OnAnalyticsAdsConsentChanged += OnConsentsUpdate;
        }

        InitCrashlytics();
    }

    protected override void OnDestroy()
    {
        if (GameManager.Alive is { } game)
        {
            game.OnAnalyticsAdsConsentChanged -= OnConsentsUpdate;
        }
    }

    /// <summary>"P" + n first when n is at most <see cref="maxNumber"/>, then always the bare "P".</summary>
    private static void ReportNumbered(string prefix, int number, bool progression) => Send(() =>
    {
        if (number <= maxNumber)
        {
            var id = prefix + Number(number);
            GameAnalytics.NewDesignEvent(id);
            if (progression)
            {
                GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, id);
            }
        }

        GameAnalytics.NewDesignEvent(prefix);
    });

    private static void Send(Action send)
    {
        if (initialized)
        {
            send();
        }
        else if (held.Count < MaxHeld)
        {
            held.Add(send);
        }
    }

    private static void Apply(bool consent)
    {
        GameAnalytics.SetEnabledEventSubmission(consent);
        FacebookPluginManager.Instance?.SetFacebookLimitAppEventUsage(!consent);
    }

    private static bool Effective(bool consent) =>
        ConsentsManager.LegalStatus == ConsentStatus.Unknown ? consent : ConsentsManager.HasLegalConsent;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
