/*
 * Interaction states as combinable bits, which StyleSheet rules test as a mask.
 */
namespace Engine.UI.Elements;

[Flags]
public enum PseudoStates
{
    None = 0,
    Hover = 1,
    Active = 2,
    Focus = 4,
    Disabled = 8,
    Checked = 16,
}
