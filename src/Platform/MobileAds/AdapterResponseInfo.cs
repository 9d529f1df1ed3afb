/*
 * Identifies the ad source and adapter behind a loaded ad, as carried by ResponseInfo.
 */
namespace Platform.MobileAds;

public sealed record AdapterResponseInfo(string AdSourceId, string AdSourceInstanceId, string AdSourceInstanceName, string AdSourceName, string AdapterClassName);
