using Velmora.Config;
using Velmora.Tools.ConfigurationValidator;

namespace Velmora.BusinessLogic;

/// <summary>The business-logic settings: which click and dynamic revenue events go where, and the revenue thresholds per destination.</summary>
public class BusinessLogicConfigNode : ConfigNode
{
    public const string ConfigKey = "businessLogic";

    private static readonly float[] FacebookThresholds = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 4.5f, 5f, 10f, 20f, 50f];

    public bool importFirebaseConfig = true;
    public bool facebookMediationClickedEvents;
    public bool mmpMediationClickedEvents;
    public bool tiktokMediationClickedEvents;
    public bool useDynamicRevenueFb;
    public bool useDynamicRevenueMmp;
    public bool useDynamicRevenueTikTok;
    public bool facebookCrossPromotionClickedEvents;
    public bool mmpCrossPromotionClickedEvents;
    public bool tikTokCrossPromotionClickedEvents;
    public ThresholdCalculatorConfiguration firebaseAdRevenueThresholds = new(true, 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 1f, 2f);
    public ThresholdCalculatorConfiguration mmpAdRevenueThresholds = new(false, 0f, 0.3f, 0.4f, 0.5f, 0.7f, 1f, 2f);
    public ThresholdCalculatorConfiguration facebookAdRevenueThresholds = new(true, FacebookThresholds);
    public ThresholdCalculatorConfiguration tikTokAdRevenueThresholds = new(true, FacebookThresholds);
    public bool debugMode;

    public override string Key => ConfigKey;

    private IEnumerable<ThresholdCalculatorConfiguration> ThresholdRecords => [firebaseAdRevenueThresholds, mmpAdRevenueThresholds, facebookAdRevenueThresholds, tikTokAdRevenueThresholds];

    // A list that does not begin with 0 would count its first threshold as already passed and never send it,
    // so the lists are put in the calculators' form at run time too, not only by the build's validation.
    public override void OnDeserialization()
    {
        foreach (var record in ThresholdRecords)
        {
            record.Validate();
        }
    }

    public override IEnumerable<ValidationResult> Validate(ValidationContext context)
    {
        OnDeserialization();
        return base.Validate(context);
    }
}
