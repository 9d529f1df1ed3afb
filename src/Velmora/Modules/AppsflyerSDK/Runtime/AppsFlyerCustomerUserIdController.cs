/*
 * Settles which customer user id, if any, reaches the callback that initialises the SDK, and when.
 * Initialize stores the callback and, unless the source is DeveloperProvided, invokes it with null
 * before returning. For DeveloperProvided the callback stays pending until SetCustomUserId accepts
 * an id. Deinitialize drops both references, after which SetCustomUserId only logs an error.
 */
namespace Velmora.Attribution;

/// <summary>
/// Decides the customer user id the attribution SDK is initialised with. This system has no game-services
/// sign-in, so the <see cref="AppsFlyerCustomerUserIdSource.GameServices"/> source resolves at once with none;
/// the developer-provided source waits for <see cref="SetCustomUserId"/>.
/// </summary>
public class AppsFlyerCustomerUserIdController
{
    public const float GameServicesCustomerUserIdTimeoutSeconds = 15f;

    private const string Name = nameof(AppsFlyerCustomerUserIdController);

    private AppsFlyerConfigNode? configNode;
    private Action<string?>? customerUserIdResolvedCallback;

    /// <summary>
    /// The callback can run inside this call, so whatever it depends on must be ready first;
    /// AppsFlyerService therefore calls this last in its own Initialize.
    /// </summary>
    public void Initialize(AppsFlyerConfigNode node, Action<string?> onResolved)
    {
        configNode = node;
        customerUserIdResolvedCallback = onResolved;
        switch (node.customerUserIdSource)
        {
            case AppsFlyerCustomerUserIdSource.DeveloperProvided:
                Log.InfoFormat("{0} :: {1} :: Waiting for developer-provided Customer User ID.", Name, nameof(Initialize));
                break;
            case AppsFlyerCustomerUserIdSource.GameServices:
                Log.InfoFormat("{0} :: {1} :: Game Services Service is not available. AppsFlyer will continue without Customer User ID.", Name, nameof(Initialize));
                Resolve(null);
                break;
            default:
                Log.WarningFormat("{0} :: {1} :: Unknown Customer User ID source={2}. AppsFlyer will continue without Customer User ID.", Name, nameof(Initialize), node.customerUserIdSource);
                Resolve(null);
                break;
        }
    }

    /// <summary>The developer-provided id; only accepted before the SDK starts.</summary>
    public void SetCustomUserId(string? customUserId, bool appsFlyerIsStartingOrStarted)
    {
        // The node is null before Initialize and after Deinitialize. The checks run from wrong
        // set-up to wrong timing, and only the first that matches is logged; a rejected id changes
        // nothing.
        if (configNode is null)
        {
            Log.ErrorFormat("{0} :: {1} :: AppsFlyer Config Node is not initialized yet.", Name, nameof(SetCustomUserId));
        }
        else if (configNode.customerUserIdSource != AppsFlyerCustomerUserIdSource.DeveloperProvided)
        {
            Log.ErrorFormat("{0} :: {1} :: SetCustomUserId should only be used when Customer User ID source is DeveloperProvided. configuredSource={2}", Name, nameof(SetCustomUserId), configNode.customerUserIdSource);
        }
        else if (string.IsNullOrEmpty(customUserId))
        {
            Log.ErrorFormat("{0} :: {1} :: Custom User ID is null or empty.", Name, nameof(SetCustomUserId));
        }
        else if (appsFlyerIsStartingOrStarted)
        {
            Log.InfoFormat("{0} :: {1} :: AppsFlyer is already starting or started. Custom User ID will not be updated.", Name, nameof(SetCustomUserId));
        }
        else
        {
            // The callback is kept after use, so a second accepted id invokes it again. The
            // service copes because InitializeSdk returns true only once per controller.
            customerUserIdResolvedCallback?.Invoke(customUserId);
        }
    }

    public void Deinitialize()
    {
        customerUserIdResolvedCallback = null;
        configNode = null;
    }

    private void Resolve(string? id) => customerUserIdResolvedCallback?.Invoke(id);
}
