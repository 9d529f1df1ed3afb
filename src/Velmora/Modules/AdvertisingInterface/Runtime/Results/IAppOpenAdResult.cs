/*
 * Gives app-open results their own type, which generic controllers take as T.
 */
namespace Velmora.Advertisements;

[AdUnitName("AppOpen")]
public interface IAppOpenAdResult : IAdResult
{
}
