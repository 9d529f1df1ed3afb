/*
 * Turns the next ready queue element of a placement into a new square, or gives null when the unit
 * is unavailable, the placement has no queue or no element is ready.
 */
namespace Velmora.CrossPromo;

/// <summary>The embedded video square unit: hands out <see cref="EmbeddedSquare"/> ads of its placement queues.</summary>
public class EmbeddedSquareController : AdUnitControllerBase
{
    public override AdUnit SupportedAdUnit => AdUnit.EmbeddedSquare;

    public override IAd? GetAdForPlacement(string placement)
    {
        if (!IsAvailable || QueueFor(placement)?.GetNextReadyQueueElement(requireHostContent: false, requireAssetContent: true) is not { } adData)
        {
            return null;
        }

        // ContentIndex counts from zero, so index 0 of 3 contents is logged as 1 out of 3.
        Log.Info($"[CP] Created embedded square ad with content at index {adData.ContentIndex + 1} out of {adData.contents?.Count ?? 0}.");
        return new EmbeddedSquare(adData.localContentAssetUrl ?? string.Empty, true, DisplayedAdInfo.FromAdData(adData, placement));
    }
}
