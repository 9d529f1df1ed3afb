/*
 * Selects how Length.Resolve reads a value; Pixel ignores the parent.
 */
namespace Engine.UI.Elements;

public enum LengthUnit
{
    Pixel,
    Percent,
}
