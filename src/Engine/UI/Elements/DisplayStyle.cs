/*
 * Switches an element's display; BaseField picks None for an empty label.
 */
namespace Engine.UI.Elements;

public enum DisplayStyle
{
    Flex,
    None,
}
