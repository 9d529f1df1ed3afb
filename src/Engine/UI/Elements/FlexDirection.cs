/*
 * Names the axis for laying out children; Column is the zero default.
 */
namespace Engine.UI.Elements;

public enum FlexDirection
{
    Column,
    Row,
}
