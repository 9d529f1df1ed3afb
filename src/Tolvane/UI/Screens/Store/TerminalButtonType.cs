/*
 * Tells TerminalEntry.Press whether to append a digit, append a dot or drop the last character.
 */
namespace Tolvane.UI.Screens.Store;

public enum TerminalButtonType
{
    NUMBER = 0,
    DOT = 1,
    BACKSPACE = 2,
}
