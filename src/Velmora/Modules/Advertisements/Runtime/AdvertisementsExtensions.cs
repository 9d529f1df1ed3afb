/*
 * Gets an ad provider ready within a time limit and answers small questions about providers and ad
 * units. The three-argument PrepareOrTimeout takes its limit from the cached configuration node
 * and hands over to the four-argument one, which listens to the provider's state, calls Prepare
 * and waits for a decisive state or the delay. PrepareAsync wraps that answer, giving back the
 * provider itself or null. Every path of the wait judges success by the provider's IsReady, not by
 * which task ended first.
 */
using System.Globalization;

namespace Velmora.Advertisements;

/// <summary>Prepare-or-time-out, provider readiness, ad unit names and the cached ads configuration.</summary>
public static class AdvertisementsExtensions
{
    private static AdvertisementsConfigNode? configNode;

    /// <summary>
    /// The configuration object that configNode was read from, compared by reference to notice a
    /// replacement.
    /// </summary>
    private static object? configNodeOwner;

    /// <summary>The ads configuration node, cached until the SDK's configuration is replaced.</summary>
    public static AdvertisementsConfigNode? ConfigNode
    {
        get
        {
            var config = Core.Config;
            // A missing node is not cached: while configNode is null, each read looks again, so a
            // node that becomes available later is found.
            if (configNode is null || !ReferenceEquals(configNodeOwner, config))
            {
                configNodeOwner = config;
                configNode = config?.GetConfigNode<AdvertisementsConfigNode>(AdvertisementsConfigNode.ConfigKey);
            }

            return configNode;
        }
    }

    public static string TimeSinceStartup => string.Format(CultureInfo.InvariantCulture, "(Realtime={0:F2}s)", Engine.Runtime.WallClock.Elapsed.TotalSeconds);

    /// <summary>The whole milliseconds since <paramref name="startSeconds"/> of the clock's real time, followed by "ms".</summary>
    public static string ElapsedText(double startSeconds) =>
        ((long)Math.Round((Engine.Runtime.WallClock.Elapsed.TotalSeconds - startSeconds) * 1000)).ToString(CultureInfo.InvariantCulture) + "ms";

    /// <summary>
    /// The attribute is looked up on the type itself, without inheritance; with no attribute, or
    /// one whose name is null, the type's own name is used.
    /// </summary>
    public static string GetAdUnitName(Type resultType) =>
        resultType.GetCustomAttributes(typeof(AdUnitNameAttribute), false).OfType<AdUnitNameAttribute>().FirstOrDefault()?.adUnitName ?? resultType.Name;

    /// <summary>
    /// A null controller, provider list or type gives false. The type is matched first, so only
    /// matching providers are asked whether they are ready.
    /// </summary>
    public static bool IsProviderReady<T>(IAdUnitController<T>? controller, Type? providerType, bool includeDerivedTypes)
        where T : IAdResult =>
        controller?.Providers is { } providers && providerType is not null
        && providers.Any(p => MatchesProviderType(p, providerType, includeDerivedTypes) && p.IsReady);

    public static bool MatchesProviderType(object? provider, Type providerType, bool includeDerivedTypes)
    {
        if (provider is null)
        {
            return false;
        }

        var type = provider.GetType();
        if (providerType.IsInterface)
        {
            // An object's runtime type is never an interface, so an equality test could not match
            // here and includeDerivedTypes is ignored.
            return providerType.IsAssignableFrom(type);
        }

        // For a class, a provider of a subclass matches only with includeDerivedTypes; without it
        // the runtime type must be exactly providerType.
        return includeDerivedTypes ? providerType.IsAssignableFrom(type) : type == providerType;
    }

    public static Task<bool> PrepareOrTimeout<T>(this IAdUnitProvider<T>? provider, string placement, CancellationToken token)
        where T : IAdResult
    {
        if (provider is null)
        {
            return Task.FromResult(false);
        }

        if (provider.IsReady)
        {
            return Task.FromResult(true);
        }

        // The limit is read on each call, so a replaced configuration applies to the next prepare;
        // 10000 ms is used when there is no node.
        return provider.PrepareOrTimeout(placement, ConfigNode?.timeoutPrepareAfterMs ?? 10000, token);
    }

    public static async Task<bool> PrepareOrTimeout<T>(this IAdUnitProvider<T>? provider, string placement, long timeoutMs, CancellationToken token)
        where T : IAdResult
    {
        if (provider is null)
        {
            return false;
        }

        if (provider.IsReady)
        {
            return true;
        }

        var started = Engine.Runtime.WallClock.Elapsed.TotalSeconds;
        // Serves to wake the wait below. Its true or false is not read afterwards; the returned
        // value comes from IsReady.
        var source = new TaskCompletionSource<bool>();
        var resultName = typeof(T).Name;
        var providerName = provider.GetType().Name;
        try
        {
            Log.InfoFormat("[Advertisements : {0}] Calling Prepare on {1} with timeout={2} {3}", "PrepareOrTimeout", providerName, timeoutMs, TimeSinceStartup);
            // Declared before the lambda is assigned, so that the lambda can refer to itself when
            // it unsubscribes.
            Action<AdState>? handler = null;
            handler = state =>
            {
                // These states decide nothing, so the handler stays attached and waits for the
                // next one.
                if (state is AdState.Preparing or AdState.Default)
                {
                    return;
                }

                // The first decisive state detaches the handler, so later changes of this provider
                // no longer reach it.
                provider.StateChanged -= handler;
                if (token.IsCancellationRequested)
                {
                    Log.InfoFormat("[Advertisements:{0}] Cancellation requested {1}, provider: {2}", "OnProviderStateChanged", resultName, providerName);
                    source.TrySetCanceled();
                }
                else if (provider.IsReady)
                {
                    Log.InfoFormat("[Advertisements:{0}] Prepare SUCCESS for {1}, provider: {2} is ready after {3} {4}", "PrepareOrTimeout", resultName, providerName, ElapsedText(started), TimeSinceStartup);
                    source.TrySetResult(true);
                }
                else if (state == AdState.PrepareFailed)
                {
                    Log.InfoFormat("[Advertisements:{0}] Prepare FAILED for {1}, state:{2} after {3} {4}.", "PrepareOrTimeout", providerName, state, ElapsedText(started), TimeSinceStartup);
                    source.TrySetResult(false);
                }
                else
                {
                    Log.InfoFormat("[Advertisements:{0}] Prepare FAILED - didn't result with provider {1}  being ready, state:{2}, returning null after {3} {4}.", "PrepareOrTimeout", providerName, state, ElapsedText(started), TimeSinceStartup);
                    source.TrySetResult(false);
                }
            };

            // Attached before the call, so a state reported during the call is seen.
            provider.StateChanged += handler;
            provider.Prepare(placement);
            // The clamp keeps the cast to int from wrapping: -5 becomes 0, and 3000000000 becomes
            // 2147483647.
            var delay = Engine.Runtime.WallClock.Delay(TimeSpan.FromMilliseconds((int)Math.Clamp(timeoutMs, 0, int.MaxValue)), token);
            // WhenAny does not throw when the task that ended was cancelled or faulted, so
            // cancellation is handled by the checks below and not by the catch.
            await Task.WhenAny(source.Task, delay);
            // Readiness is tested before cancellation and time-out, so a provider that became
            // ready at the last moment still counts as a success.
            if (provider.IsReady)
            {
                return true;
            }

            if (token.IsCancellationRequested)
            {
                Log.InfoFormat("[Advertisements : {0}] Cancellation requested  {1}, provider: {2} {3}", "PrepareOrTimeout", resultName, providerName, TimeSinceStartup);
                return false;
            }

            if (delay.IsCompleted || source.Task.IsFaulted)
            {
                Log.InfoFormat("[Advertisements:{0}] Prepare TIMEOUT {4}ms passed for {1}, provider: {2} {3} IsReady=false (took {5})", "PrepareOrTimeout", resultName, providerName, TimeSinceStartup, timeoutMs, ElapsedText(started));
                return false;
            }

            // Reached when the handler settled the source while the delay was still running, for
            // example after PrepareFailed.
            return provider.IsReady;
        }
        catch (OperationCanceledException e)
        {
            Log.InfoFormat("[Advertisements] Prepare or timeout was cancelled. {0}", e.Message);
            source.TrySetCanceled();
        }
        catch (Exception e)
        {
            // An exception thrown by Prepare ends here: it is logged, and the caller gets the
            // provider's readiness instead of the exception.
            Log.Error("[Advertisements:PrepareOrTimeout] Exception: " + e.Message + ". StackTrace: " + e.StackTrace);
            source.TrySetException(e);
        }

        return provider.IsReady;
    }

    public static Task<IAdUnitProvider<T>?> PrepareAsync<T>(this IAdUnitProvider<T>? provider, string placement)
        where T : IAdResult => provider.PrepareAsync(placement, CancellationToken.None);

    public static async Task<IAdUnitProvider<T>?> PrepareAsync<T>(this IAdUnitProvider<T>? provider, string placement, CancellationToken token)
        where T : IAdResult
    {
        if (provider is null || provider.IsReady)
        {
            return provider;
        }

        // Null means not ready in time, failed or cancelled; the caller cannot tell these apart
        // from the result.
        return await provider.PrepareOrTimeout(placement, token) ? provider : null;
    }
}
