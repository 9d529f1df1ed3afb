/*
 * Extends the controller contract for banner results with hiding and destroying.
 */
namespace Velmora.Advertisements;

public interface IBannerController : IAdUnitController<IBannerAdResult>
{
    void Hide();

    void Destroy();
}
