/*
 * Outcomes of the remote switch check; Unspecified leaves the panel's off switch unchanged.
 */
namespace Velmora.TesterGUI;

public enum RemoteFlagState
{
    Unspecified = 0,
    Enabled = 1,
    Disabled = 2,
}
