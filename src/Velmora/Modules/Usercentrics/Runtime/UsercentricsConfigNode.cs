/*
 * Holds the settings that the consent view and the desktop bridge read at each use, together with
 * the checks made on them. IsValid demands the two rule sets chosen by age, while Validate looks
 * at ruleSetId and the AdMob Mediation switch, so a node can pass one check and not the other.
 */
using Velmora.Config;
using Velmora.ModuleInfo;
using Velmora.Tools.ConfigurationValidator;

namespace Velmora.Privacy.Usercentrics;

/// <summary>The node "usercentrics": the consent platform's rule sets and how its first layer shows.</summary>
public class UsercentricsConfigNode : ConfigNode
{
    public const string ConfigKey = "usercentrics";
    public const string AdMobMediationModuleId = "admob_mediation";

    public string settingsId = string.Empty;
    public string ruleSetId = string.Empty;
    public string generalRuleSetId = string.Empty;
    public string ageRestrictedRuleSetId = string.Empty;
    /// <summary>
    /// While true, SetUserUnderChildProtection does not switch anyone to generalRuleSetId.
    /// </summary>
    public bool useGeneralRuleSetRegardlessOfAge;
    public string alternativeRuleSetId = string.Empty;
    public UsercentricsPopupLayout popupLayout = UsercentricsPopupLayout.Default;
    public bool shouldPausePlayer = true;
    public UsercentricsLoggerLevel loggerLevel = UsercentricsLoggerLevel.None;
    public bool forcePopupDisplay;

    public override string Key => ConfigKey;

    public override bool IsValid() => base.IsValid() && ageRestrictedRuleSetId.Length > 0 && generalRuleSetId.Length > 0;

    public override IEnumerable<ValidationResult> Validate(ValidationContext context)
    {
        if (ruleSetId.Length == 0)
        {
            yield return new ValidationResult(ValidationSeverity.Warning, "Rule set ID is not set.");
        }

        // The switch has to equal the presence of the module: installed with false and missing
        // with true both yield the error.
        if (CoreModuleInfo.HasKey(AdMobMediationModuleId) != useGeneralRuleSetRegardlessOfAge)
        {
            yield return new ValidationResult(ValidationSeverity.BuildBlockingError, "Use General Rule Set Regardless Of Age must be enabled when AdMob Mediation is installed and disabled when AdMob Mediation is not installed.");
        }
    }
}
