using System.Text.Json;
using Platform.AdvertisingId;
using Platform.StandIns;

namespace Platform.AppsFlyer;

/// <summary>
/// Desktop stand-in for the attribution SDK's engine plugin. Nothing leaves the machine: every call is recorded
/// in "standin/attribution.jsonl", with the dev key and the customer user id redacted. After the start it answers
/// the listener directly (typed, on the main thread, in order): the conversion data of the stand-in settings,
/// then the deep link. The install's id is kept in "standin/device.json" and never recorded.
/// </summary>
public static class AppsFlyer
{
    public const string Sdk = "attribution";
    public const string DeviceIdKey = "appsFlyerId";

    private static readonly PerHost<State> state = new(static _ => new State());

    public static StandInTrace Trace => state.Value.Trace;

    public static bool IsStarted => state.Value.Started;

    /// <summary>The partners last excluded from sharing; empty when all may receive the data.</summary>
    public static IReadOnlyList<string> SharingFilter => state.Value.SharingFilter;

    public static void initSDK(string devKey, string appId, IAppsFlyerConversionData listener)
    {
        state.Value.Listener = listener;
        Trace.Record("initSDK", new() { ["devKey"] = Redact(devKey), ["appId"] = appId });
    }

    public static void setCustomerUserId(string id) => Trace.Record("setCustomerUserId", new() { ["id"] = Redact(id) });

    public static void subscribeForDeepLink() => Trace.Record("subscribeForDeepLink");

    public static void setIsDebug(bool debug) => Trace.Record("setIsDebug", new() { ["debug"] = debug });

    public static void enableTCFDataCollection(bool enable) => Trace.Record("enableTCFDataCollection", new() { ["enable"] = enable });

    public static void setSharingFilterForPartners(string[] partners)
    {
        state.Value.SharingFilter = [.. partners];
        Trace.Record("setSharingFilterForPartners", new() { ["partners"] = partners });
    }

    public static void setAdditionalData(Dictionary<string, string> additionalData) =>
        Trace.Record("setAdditionalData", new() { ["data"] = new Dictionary<string, string>(additionalData, StringComparer.Ordinal) });

    public static void setAppInviteOneLinkID(string oneLinkId) => Trace.Record("setAppInviteOneLinkID", new() { ["oneLinkId"] = oneLinkId });

    public static void sendEvent(string eventName, Dictionary<string, string>? eventValues) => Trace.Record("sendEvent", new()
    {
        ["name"] = eventName,
        ["values"] = eventValues is null ? null : new Dictionary<string, string>(eventValues, StringComparer.Ordinal),
        ["shared"] = state.Value.SharingFilter.Count == 0,
    });

    public static void logAdRevenue(AFAdRevenueData adRevenueData, Dictionary<string, string>? additionalParameters) => Trace.Record("logAdRevenue", new()
    {
        ["monetizationNetwork"] = adRevenueData.MonetizationNetwork,
        ["mediationNetwork"] = adRevenueData.MediationNetwork.ToString(),
        ["currency"] = adRevenueData.CurrencyIso4217Code,
        ["revenue"] = adRevenueData.EventRevenue,
        ["parameters"] = additionalParameters is null ? null : new Dictionary<string, string>(additionalParameters, StringComparer.Ordinal),
        ["shared"] = state.Value.SharingFilter.Count == 0,
    });

    /// <summary>The install's id: made once and kept.</summary>
    public static string getAppsFlyerId() => GoogleAdvertisingId.DeviceValue(DeviceIdKey, static () =>
        $"{new DateTimeOffset(Engine.Runtime.WallClock.UtcNow).ToUnixTimeMilliseconds()}-{Random.Shared.NextInt64(1_000_000_000_000_000_000, long.MaxValue)}");

    /// <summary>Starts measuring; the listener then hears of the conversion data and the deep link, once each.</summary>
    public static void startSDK()
    {
        var current = state.Value;
        Trace.Record("startSDK");
        if (current.Started)
        {
            return;
        }

        current.Started = true;
        var settings = StandInSettings.Current.Attribution;
        if (current.Listener is not { } listener)
        {
            return;
        }

        // The answer traces into this run's trace: from a worker it may come while the run ends.
        StandInDispatch.DeliverAfter(settings.Delivery, Math.Max(0f, settings.AnswerSeconds), () => Answer(current.Trace, listener, settings));
    }

    /// <summary>The SDK's parser of its callback texts: a JSON object to a map; throws on anything else.</summary>
    public static Dictionary<string, object?> CallbackStringToDictionary(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("The callback text is not a JSON object.");
        }

        return ToDictionary(document.RootElement);
    }

    internal static Dictionary<string, object?> ToDictionary(JsonElement element)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            map[property.Name] = Value(property.Value);
        }

        return map;
    }

    private static object? Value(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number => value.TryGetInt64(out var whole) ? whole : value.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Object => ToDictionary(value),
        JsonValueKind.Array => value.EnumerateArray().Select(Value).ToList(),
        _ => null,
    };

    private static void Answer(StandInTrace trace, IAppsFlyerConversionData listener, AttributionStandInSettings settings)
    {
        if (settings.ConversionError.Length > 0)
        {
            trace.Record("onConversionDataFail", new() { ["error"] = settings.ConversionError });
            listener.onConversionDataFail(settings.ConversionError);
        }
        else
        {
            trace.Record("onConversionDataSuccess");
            listener.onConversionDataSuccess(settings.Conversion);
        }

        var found = settings.DeepLink is { Count: > 0 };
        var response = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["status"] = found ? nameof(DeepLinkResultStatus.FOUND) : nameof(DeepLinkResultStatus.NOT_FOUND),
            ["error"] = found ? null : nameof(DeepLinkError.UNEXPECTED),
            ["deepLink"] = settings.DeepLink,
        });
        trace.Record("onDeepLinking", new() { ["status"] = found ? "FOUND" : "NOT_FOUND" });
        listener.onDeepLinking(response);
    }

    private static string? Redact(string? value) => string.IsNullOrEmpty(value) ? value : StandInRecorder.Redacted;

    private sealed class State
    {
        public StandInTrace Trace { get; } = new(Sdk);

        public IAppsFlyerConversionData? Listener { get; set; }

        public bool Started { get; set; }

        public List<string> SharingFilter { get; set; } = [];
    }
}
