/*
 * Builds the round skill tree button with its "!" badge and hands both to the StoreLevelView,
 * which keeps their look up to date from then on. A press opens the skill tree through the
 * MainUIManager.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Tolvane.Art;
using Tolvane.UI.Hud;

namespace Tolvane.UI.Screens.Skills;

/// <summary>The HUD's round skill tree button left of the settings button by the store level badge, with a red badge while skill points are free.</summary>
public static class SkillTreeButton
{
    public const float Size = 84f;

    public static AnimatedButton Add(MainUIManager ui, StoreLevelView level, RectTransform hud)
    {
        var image = UiFactory.Panel(hud, "SkillTreeButton", Color.White, Size * 0.5f, shadow: true);
        image.ShadowOffset = new Vector2(0f, 6f);
        // Counted from the HUD's right edge: the margin plus 400 + 24 + 84 + 16 = 524. Size is
        // part of the sum, so a larger button also moves left.
        image.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-(HudBuilder.Margin + 400f + 24f + Size + 16f), -32f), new Vector2(Size, Size));
        var button = image.GameObject.AddComponent<AnimatedButton>();
        button.OnClick.AddListener(ui.ShowSkillTree);

        var badge = UiFactory.Panel(image.RectTransform, "Free Points", ScreenKit.Theme.Danger, 16f, shadow: false);
        badge.OutlineWidth = 3f;
        badge.OutlineColor = Color.White;
        // Lets a press on the badge reach the button under it.
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(1f, 1f), new Vector2(6f, 6f), new Vector2(32f, 32f));
        var mark = UiFactory.Label(badge.RectTransform, "!", ScreenKit.Theme.SmallSize - 4f, Color.White);
        mark.Bold = true;
        mark.RectTransform.Stretch();

        level.SkillTreeButtonImage = image;
        level.SkillTreeButtonSprites = [SkillIconArt.TreeButton(true), SkillIconArt.TreeButton(false)];
        level.SkillTreeButtonWarningObject = badge.GameObject;
        // Comes after the three assignments above, since it refreshes the parts they hand over.
        level.UpdateSkillTreeButton();
        return button;
    }
}
