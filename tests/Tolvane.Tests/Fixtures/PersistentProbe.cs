/*
 * Closes PersistentSingleton over an empty type, leaving only the base's behaviour.
 */
using Tolvane.Utility;

namespace Tolvane.Tests.Fixtures;

public sealed class PersistentProbe : PersistentSingleton<PersistentProbe>
{
}
