/*
 * Adds nothing to Singleton, closing it over a type distinct from ProbeManager.
 */
using Tolvane.Utility;

namespace Tolvane.Tests.Fixtures;

public sealed class OtherProbeManager : Singleton<OtherProbeManager>
{
}
