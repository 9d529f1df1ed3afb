using Velmora.CrossPromo;

namespace Velmora.Advertisements.Selectors;

/// <summary>The selector data used whenever none comes from the cross-promotion server.</summary>
public static class SelectorDataCreator
{
    public const int DefaultTimeout = 45000;

    /// <summary>A fresh record on every call.</summary>
    public static SelectorData CreateDefaultSelector() => new()
    {
        defaultPattern = "m",
        ecpmOn = false,
        ecpmThreshold = 0.01f,
        timeoutMs = DefaultTimeout,
        persistData = true,
        useOpenRtbInNoFill = true,
        openRtbBidFloor = 0,
        payerPatternOn = false,
        loopPayerPattern = false,
        payerPattern = "cmm",
    };
}
