/*
 * Gives app-open shows a concrete result, whose state comes entirely from AdResultBase.
 */
namespace Velmora.Advertisements;

public class AppOpenAdResult(string placement) : AdResultBase(placement), IAppOpenAdResult
{
}
