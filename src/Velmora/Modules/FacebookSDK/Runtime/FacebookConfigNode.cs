/*
 * Holds the settings that FacebookService reads when it initialises and hands to FB.Init, and
 * checks the two it cannot do without.
 */
using Velmora.Config;
using Velmora.Tools.ConfigurationValidator;

namespace Velmora.Facebook;

/// <summary>The node "facebook"; the client token is a setting of the build's configuration, never logged.</summary>
public class FacebookConfigNode : ConfigNode
{
    public const string ConfigKey = "facebook";
    public const string DefaultAssetName = "Facebook Config Node";

    public string appId = string.Empty;
    public string displayName = string.Empty;
    public string clientToken = string.Empty;
    /// <summary>
    /// When false, neither service initialisation nor a consent change starts the SDK; only a
    /// direct call to InitializeSdk does.
    /// </summary>
    public bool initializeAutomatically = true;
    public bool cookie = true;
    public bool status = true;
    public bool xfbml;
    public bool enableContentProvider = true;

    public override string Key => ConfigKey;

    /// <summary>
    /// The checks are independent and run as the caller enumerates, so an untouched node yields two
    /// warnings and a filled one none.
    /// </summary>
    public override IEnumerable<ValidationResult> ValidatePrebuild()
    {
        if (string.IsNullOrEmpty(appId))
        {
            yield return new ValidationResult(ValidationSeverity.Warning, "'appId' is missing. Please provide a valid Facebook App ID.");
        }

        if (string.IsNullOrEmpty(clientToken))
        {
            yield return new ValidationResult(ValidationSeverity.Warning, "'clientToken' is missing. Please provide a valid Facebook Client Token.");
        }
    }
}
