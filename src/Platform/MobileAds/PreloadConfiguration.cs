/*
 * Bundles what a preload is registered with: ad unit, request and buffer size.
 */
namespace Platform.MobileAds;

public sealed record PreloadConfiguration(string AdUnitId, AdRequest Request, uint BufferSize);
