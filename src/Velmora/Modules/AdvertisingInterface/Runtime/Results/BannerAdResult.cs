/*
 * Gives banner shows a concrete result, whose state comes entirely from AdResultBase.
 */
namespace Velmora.Advertisements;

public class BannerAdResult(string placement) : AdResultBase(placement), IBannerAdResult
{
}
