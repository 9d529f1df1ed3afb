/*
 * Holds the attribution SDK's settings and checks them. Deserialising, serialising and IsValid
 * each run the same migration, which fills customerUserIdSource from the older
 * startRequiresCustomUserId switch. IsValid rejects a bad invite link ID, whereas ValidatePrebuild
 * only yields a warning for a missing dev key.
 */
using Velmora.Config;
using Velmora.Tools.ConfigurationValidator;

namespace Velmora.Attribution;

/// <summary>The node "appsFlyer". The dev key is a setting of the build's configuration, never written to a log.</summary>
public class AppsFlyerConfigNode : ConfigNode
{
    public const string ConfigKey = "appsFlyer";
    public const int OneLinkIdLength = 4;

    public string devKey = string.Empty;
    public AppsFlyerCustomerUserIdSource customerUserIdSource = AppsFlyerCustomerUserIdSource.GameServices;
    public bool startAutomatically = true;
    /// <summary>
    /// Within this class only the migration reads it: true becomes DeveloperProvided, false becomes
    /// GameServices.
    /// </summary>
    public bool startRequiresCustomUserId;
    public bool customerUserIdSourceMigrationCompleted;
    public bool userInviteAttribution;
    public string oneLinkId = string.Empty;
    public bool debugMode;
    /// <summary>
    /// Zero or less makes AppsFlyerAdditionalDataController wait without a deadline.
    /// </summary>
    public float additionalDataTimeoutSeconds = AppsFlyerAdditionalDataController.DefaultTimeout;

    public override string Key => ConfigKey;

    public override void OnDeserialization() => MigrateCustomerUserIdSourceIfNeeded();

    public override void OnWillSerialize() => MigrateCustomerUserIdSourceIfNeeded();

    public override bool IsValid()
    {
        MigrateCustomerUserIdSourceIfNeeded();
        // The link ID is checked only with invite attribution on; otherwise an empty one passes.
        if (userInviteAttribution)
        {
            if (string.IsNullOrEmpty(oneLinkId))
            {
                Log.WarningFormat("{0} :: {1} :: one link ID is empty.", nameof(AppsFlyerConfigNode), nameof(IsValid));
                return false;
            }

            // Length is the only format test: "ab12" passes, "abc" fails.
            if (oneLinkId.Length != OneLinkIdLength)
            {
                Log.WarningFormat("{0} :: {1} :: one link ID didn't contain the correct format, and should have 4 characters.", nameof(AppsFlyerConfigNode), nameof(IsValid));
                return false;
            }
        }

        return base.IsValid();
    }

    public override IEnumerable<ValidationResult> ValidatePrebuild()
    {
        // As an iterator, the method runs this check only when the result is enumerated.
        if (string.IsNullOrEmpty(devKey))
        {
            yield return new ValidationResult(ValidationSeverity.Warning, "AppsFlyer dev key is empty.");
        }
    }

    /// <summary>Carries the legacy switch over to <see cref="customerUserIdSource"/> once.</summary>
    public void MigrateCustomerUserIdSourceIfNeeded()
    {
        if (customerUserIdSourceMigrationCompleted)
        {
            return;
        }

        // Replaces whatever customerUserIdSource held; a value set directly survives only if the
        // completed flag is already true.
        customerUserIdSource = startRequiresCustomUserId ? AppsFlyerCustomerUserIdSource.DeveloperProvided : AppsFlyerCustomerUserIdSource.GameServices;
        customerUserIdSourceMigrationCompleted = true;
        Log.InfoFormat("{0} :: {1} :: Migrated legacy Customer User ID config fields to customerUserIdSource.", nameof(AppsFlyerConfigNode), nameof(MigrateCustomerUserIdSourceIfNeeded));
    }
}
