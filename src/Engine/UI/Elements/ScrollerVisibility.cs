/*
 * Chooses whether a ScrollView's vertical bar appears on overflow or stays hidden.
 */
namespace Engine.UI.Elements;

public enum ScrollerVisibility
{
    Auto,
    Hidden,
}
