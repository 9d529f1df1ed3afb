using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A piece of rich text with one style: text, or an inline icon when <see cref="SpriteIndex"/> is 0
/// or more. A null colour or size means the label's own.
/// </summary>
public readonly record struct RichTextRun(string Text, Color? Color = null, bool Bold = false, float? Size = null, int SpriteIndex = -1)
{
    public bool IsSprite => SpriteIndex >= 0;
}
