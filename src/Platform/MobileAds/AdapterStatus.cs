/*
 * Pairs an adapter's state with a description, as the value type in InitializationStatus's map.
 */
namespace Platform.MobileAds;

public sealed record AdapterStatus(AdapterState InitializationState, string Description);
