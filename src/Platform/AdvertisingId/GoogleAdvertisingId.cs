using System.Text.Json.Nodes;
using Platform.StandIns;

namespace Platform.AdvertisingId;

/// <summary>
/// Desktop stand-in for the platform advertising identifier: a GUID made on the first fetch and kept in
/// "standin/device.json" (<see cref="ResetAdvertisingId"/> makes a new one). The limit-ad-tracking flag and an
/// error text come from <see cref="StandInSettings"/>. One answer per fetch, on the main thread, in order. The
/// identifier never reaches a log or a recording.
/// </summary>
public static class GoogleAdvertisingId
{
    public const string StoreFile = "device.json";
    public const string IdKey = "advertisingId";

    public static void FetchAdvertisingIdInfo(IAdvertisingIdListener listener)
    {
        var settings = StandInSettings.Current;
        var id = DeviceValue(IdKey, static () => Guid.NewGuid().ToString("D"));
        StandInRecorder.Record("advertisingid", "fetchAdvertisingIdInfo", new Dictionary<string, object?>
        {
            ["limitAdTracking"] = settings.LimitAdTracking,
            ["id"] = StandInRecorder.Redacted,
            ["error"] = settings.AdvertisingIdError,
        });
        StandInDispatch.Deliver(() => listener.AdvertisingIdInfoReceived(settings.LimitAdTracking, id, settings.AdvertisingIdError));
    }

    /// <summary>Forgets the identifier; the next fetch makes a new one.</summary>
    public static void ResetAdvertisingId()
    {
        var root = StandInStore.Read(StoreFile);
        root.Remove(IdKey);
        StandInStore.Write(StoreFile, root);
    }

    /// <summary>A value of "standin/device.json", made and kept on first use.</summary>
    internal static string DeviceValue(string key, Func<string> create)
    {
        var root = StandInStore.Read(StoreFile);
        if (root[key] is JsonValue stored && stored.TryGetValue<string>(out var value) && value.Length > 0)
        {
            return value;
        }

        value = create();
        root[key] = value;
        StandInStore.Write(StoreFile, root);
        return value;
    }
}
