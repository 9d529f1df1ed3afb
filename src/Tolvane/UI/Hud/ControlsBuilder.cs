/*
 * Create builds one screen that holds both control layouts as sibling groups, using LookArea for
 * the drag surfaces and Joystick for the sticks. The groups and stick regions are handed to a
 * PlayerControllersUI on the screen's root, which is told last which layout to show. The building
 * code keeps no state; after Create returns, the components it attached do the work.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Systems.TouchInput;

namespace Tolvane.UI.Hud;

/// <summary>
/// Makes the on-screen controls: the two-stick layout (walk on the left, look on the right, taps on the carried
/// box anywhere) and the drag layout (walk on the left, look by dragging anywhere). The areas that only take
/// drags sit on the layer that does not count as interface, so a click there still reaches the world.
/// </summary>
public static class ControlsBuilder
{
    /// <summary>
    /// Sets the base's size (240 across), its corner radius, which makes it a circle, and through
    /// MovementRange the knob's travel.
    /// </summary>
    public const float StickRadius = 120f;

    public static BaseUIScreen Create(MainUIManager ui, RectTransform parent)
    {
        var screen = ScreenKit.Screen<BaseUIScreen>(ui, parent, "Controls", useBackButton: false);
        var root = screen.GameObject.GetComponent<RectTransform>()!;
        var switcher = root.GameObject.AddComponent<PlayerControllersUI>();
        switcher.ControllersContainer = root.GameObject;

        var standard = RectTransform.Create("Standard Controllers", root).Stretch();
        LookArea(standard, gesturesOnly: true);
        switcher.Sticks.Add(Joystick(standard, "Move Stick", PlayerInputMap.MoveStickPath, right: false));
        switcher.Sticks.Add(Joystick(standard, "Look Stick", PlayerInputMap.LookStickPath, right: true));
        switcher.StandardControllersGroup = standard.GameObject;

        var alternative = RectTransform.Create("Alternative Controllers", root).Stretch();
        LookArea(alternative, gesturesOnly: false);
        switcher.Sticks.Add(Joystick(alternative, "Move Stick", PlayerInputMap.MoveStickPath, right: false));
        switcher.AlternativeControllersGroup = alternative.GameObject;

        // Comes after both groups and the sticks are assigned, so the switcher has them when it
        // picks. Without a live input system the pattern fails and the flag passed is false.
        switcher.ShowLayout(PlayerInputSystem.Alive is { } input && input.IsAlternativeRotationControllerEnabled);
        screen.View?.Show(instant: true);
        return screen;
    }

    private static void LookArea(RectTransform parent, bool gesturesOnly)
    {
        var area = UiFactory.Panel(parent, gesturesOnly ? "Gesture Area" : "Look Area", Color.Clear, 0f, shadow: false);
        area.RectTransform.Stretch();
        area.GameObject.Layer = EventSystem.IgnoredForPointerOverLayer;
        area.GameObject.AddComponent<ControllerRotationAreaUI>().GuestureOnly = gesturesOnly;
    }

    /// <summary>
    /// Returns the outer region rather than the knob, so what the switcher lists as a stick covers
    /// the touch area and everything drawn in it.
    /// </summary>
    private static GameObject Joystick(RectTransform parent, string name, string controlPath, bool right)
    {
        var theme = ScreenKit.Theme;
        // The anchor is the bottom right corner (1, 0) or bottom left (0, 0); the base's offset of
        // 250 changes sign with it, so both sticks sit equally far in from their edge.
        var anchor = new Vector2(right ? 1f : 0f, 0f);
        var region = UiFactory.Panel(parent, name + " Region", Color.Clear, 0f, shadow: false);
        region.RectTransform.Place(anchor, Vector2.Zero, new Vector2(720f, 560f));
        var joystick = region.GameObject.AddComponent<JoystickControllerUI>();

        var stickBase = UiFactory.Panel(region.RectTransform, "Base", Color.White.WithAlpha(0.32f), StickRadius, shadow: false);
        stickBase.OutlineWidth = 5f;
        stickBase.OutlineColor = Color.White.WithAlpha(0.85f);
        // Base and knob are out of raycasts, so a touch on them falls through to the region, which
        // carries the JoystickControllerUI.
        stickBase.RaycastTarget = false;
        stickBase.RectTransform.Place(anchor, new Vector2(right ? -250f : 250f, 230f), new Vector2(StickRadius * 2f, StickRadius * 2f));
        stickBase.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var group = stickBase.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;

        var knob = UiFactory.Panel(stickBase.RectTransform, "Knob", right ? theme.Warning : theme.Primary, 52f, shadow: true);
        knob.ShadowOffset = new Vector2(0f, 5f);
        knob.OutlineWidth = 4f;
        knob.OutlineColor = Color.White;
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(104f, 104f);
        var stick = knob.GameObject.AddComponent<OnScreenStick>();
        stick.ControlPath = controlPath;
        // 120 - 30 = 90 units of travel. The knob's own radius is 52, so at full tilt its edge
        // reaches 142, which is 22 past the rim of the base.
        stick.MovementRange = StickRadius - 30f;
        // The knob is a child of the base, so this one group covers both when the joystick changes
        // it.
        joystick.MainJoystickObject = group;
        return region.GameObject;
    }
}
