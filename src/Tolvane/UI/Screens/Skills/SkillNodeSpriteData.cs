using Engine.UI;
using Tolvane.Managers;

namespace Tolvane.UI.Screens.Skills;

/// <summary>The icon of one kind of skill.</summary>
public readonly record struct SkillNodeSpriteData(SkillType SkillType, Sprite SkillSprite);
