/*
 * Says whether a mediation adapter has started; an unset value reads as NotReady.
 */
namespace Platform.MobileAds;

public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}
