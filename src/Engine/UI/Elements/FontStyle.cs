/*
 * Values run from 0 to 3, so BoldAndItalic equals Bold | Italic.
 */
namespace Engine.UI.Elements;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
