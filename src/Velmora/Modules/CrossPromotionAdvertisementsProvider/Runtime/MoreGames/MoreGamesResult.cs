/*
 * Carries the outcome of a more-games show, using only the shared result fields.
 */
namespace Velmora.Advertisements;

public class MoreGamesResult(string placement) : AdResultBase(placement), IMoreGamesAdResult;
