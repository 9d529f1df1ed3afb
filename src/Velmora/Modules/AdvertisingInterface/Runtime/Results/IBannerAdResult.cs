/*
 * Gives banner results their own type, which generic controllers take as T.
 */
namespace Velmora.Advertisements;

[AdUnitName("Banner")]
public interface IBannerAdResult : IAdResult
{
}
