/*
 * Lists a preloader's ad units and ready counts without needing its ad type.
 */
namespace Platform.MobileAds;

internal interface IStandInPreloader
{
    IEnumerable<(string Format, string AdUnitId, int Ready)> Entries { get; }
}
