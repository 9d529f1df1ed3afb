using Velmora.NativeUtilities;

namespace Velmora.Privacy.Usercentrics;

/// <summary>The user's country and region from the consent platform, asked once per run; the first answer, an error too, is kept.</summary>
public static class UsercentricsLocalization
{
    private static UsercentricsNativeProxyWrapper? lazyNativeProxy;
    private static TaskCompletionSource<UsercentricsLocalizationResult>? pending;
    private static UsercentricsLocalizationResult? localizationResult;

    private static UsercentricsNativeProxyWrapper LazyNativeProxy => lazyNativeProxy ??= NativeBridges.Create<UsercentricsNativeProxyWrapper>();

    public static async Task<UsercentricsLocalizationResult> GetCountryAndRegion()
    {
        if (localizationResult is { } cached)
        {
            return cached;
        }

        if (pending is not null)
        {
            Log.Error("GetCountryAndRegion is unable to Usercentrics status, this instance is already busy obtaining status.");
            return new UsercentricsLocalizationResult("Unable to get Usercentrics status: another method is already obtaining status.");
        }

        var lookup = new TaskCompletionSource<UsercentricsLocalizationResult>();
        pending = lookup;
        try
        {
            LazyNativeProxy.CheckCountryAndRegion(result => lookup.TrySetResult(result));
            var answer = await lookup.Task;
            localizationResult = answer;
            return answer;
        }
        finally
        {
            pending = null;
        }
    }

    /// <summary>Forgets the bridge, the pending lookup and the cached answer, as a new process would.</summary>
    internal static void Reset()
    {
        lazyNativeProxy = null;
        pending = null;
        localizationResult = null;
    }
}
