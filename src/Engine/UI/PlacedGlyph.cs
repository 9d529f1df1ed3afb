using Engine.Rendering;

namespace Engine.UI;

/// <summary>A glyph or inline icon (<see cref="Sprite"/> ≥ 0) at <see cref="X"/> units from its line's left end.</summary>
internal readonly record struct PlacedGlyph(int CodePoint, float X, float Size, Color? Color, bool Bold, int Sprite, bool Italic = false);
