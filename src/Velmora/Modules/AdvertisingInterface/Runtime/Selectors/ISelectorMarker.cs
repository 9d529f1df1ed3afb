/*
 * Gives selectors of different result types one common non-generic base type.
 */
namespace Velmora.Advertisements.Selectors;

public interface ISelectorMarker
{
}
