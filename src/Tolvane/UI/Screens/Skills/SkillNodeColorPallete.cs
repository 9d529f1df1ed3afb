using Engine.Rendering;

namespace Tolvane.UI.Screens.Skills;

/// <summary>The colours of a skill node: unlocked, ready to unlock, and out of reach.</summary>
public readonly record struct SkillNodeColorPallete(Color ObtainedColor, Color AvaliableColor, Color NotAvaliableColor);
