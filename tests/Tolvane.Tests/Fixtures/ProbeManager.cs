/*
 * Closes Singleton over an empty type, leaving only the base's behaviour.
 */
using Tolvane.Utility;

namespace Tolvane.Tests.Fixtures;

public sealed class ProbeManager : Singleton<ProbeManager>
{
}
