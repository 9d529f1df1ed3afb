/*
 * Binds the generic controller contract to rewarded results and adds no members.
 */
namespace Velmora.Advertisements;

public interface IRewardedController : IAdUnitController<IRewardedAdResult>
{
}
