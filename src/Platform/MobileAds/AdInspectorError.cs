/*
 * Tells the callback of OpenAdInspector why the inspector could not be shown.
 */
namespace Platform.MobileAds;

public sealed record AdInspectorError(string Message);
