/*
 * Exposes the analytics client as a Core service that depends on IConsentService. Calls go through
 * the static Firebase property, so this class holds no client or consent state of its own. Consent
 * members take the same client through Consumer, which falls back to a do-nothing object when the
 * client does not implement IConsentConsumer. SetUserPropertyString is the only method that
 * changes its input.
 */
using Velmora.Privacy;

namespace Velmora.Firebase;

/// <summary>The analytics service: forwards every call to the one analytics client, cutting over-long user-property values.</summary>
[RequiredServices(typeof(IConsentService))]
public class FirebaseService : CoreService, IFirebaseService, IConsentConsumer
{
    public const int UserPropertyValueMaxLength = 36;

    public event Action<bool>? HasConsentChanged
    {
        add => Consumer.HasConsentChanged += value;
        remove => Consumer.HasConsentChanged -= value;
    }

    /// <summary>
    /// Asks the wrapper on each access, so a new engine host is met with a new client.
    /// </summary>
    public static IFirebase Firebase => FirebaseWrapper.Firebase;

    public string? AppInstanceId
    {
        get => Firebase.AppInstanceId;
        set => Firebase.AppInstanceId = value;
    }

    public bool HasConsent => Consumer.HasConsent;

    public bool HasAskedForConsent => Consumer.HasAskedForConsent;

    /// <summary>
    /// The fallback spares callers a null check: consent then reads as false and subscribing has no
    /// effect.
    /// </summary>
    private static IConsentConsumer Consumer => Firebase as IConsentConsumer ?? NoConsumer.Instance;

    public void LogEvent(string name) => Firebase.LogEvent(name);

    public void LogEvent(string name, IDictionary<string, object>? parameters) => Firebase.LogEvent(name, parameters);

    public void LogEventOnce(string name) => Firebase.LogEventOnce(name);

    public void SetConsent(bool consent) => Firebase.SetConsent(consent);

    public void SetUserId(string userId) => Firebase.SetUserId(userId);

    public void SetUserPropertyString(string name, string? value)
    {
        if (value is null)
        {
            Log.WarningFormat("User-property '{0}' received a null value \u2013 passing null (clears property).", name);
        }
        else if (value.Length > UserPropertyValueMaxLength)
        {
            // A value of exactly 36 characters passes whole; one of 40 keeps its first 36.
            var cut = value[..UserPropertyValueMaxLength];
            Log.InfoFormat("Length of the value for '{0}' User Property exceeded {1} characters and will be truncated before sending to Firebase. Original value: '{2}', Truncated value: '{3}'.", [name, UserPropertyValueMaxLength, value, cut]);
            value = cut;
        }

        Firebase.SetUserPropertyString(name, value);
    }

    public void SetSessionTimeoutDuration(long seconds) => Firebase.SetSessionTimeoutDuration(seconds);

    protected override void Initialize() => Firebase.Initialize();

    protected override void Deinitialize() => Firebase.Deinitialize();

    private sealed class NoConsumer : IConsentConsumer
    {
        public static NoConsumer Instance { get; } = new();

        public event Action<bool>? HasConsentChanged
        {
            add { }
            remove { }
        }

        public bool HasConsent => false;

        public bool HasAskedForConsent => false;
    }
}
