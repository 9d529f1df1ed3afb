/*
 * Checks InteractiveIconsUiSingleDisplay, which shows one icon at a time, and the IconContainer
 * around such displays. Row builds the displays before any game is queued or after it, and they
 * fetch their icons by themselves as the host steps, without a call to Show. The tests then look
 * at which game each display got, what a tap does to it, and how the container's canvas group
 * follows the visibility of its displays.
 */
using Engine.Rendering;
using Engine.UI;
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotionUnits.Fixtures;

namespace Velmora.Tests.CrossPromotionUnits.Units;

/// <summary>
/// Single icon displays in a fading container, filled from the icon unit's queue of real GIF files on 127.0.0.1;
/// a file held back by the server stands for a game whose icon comes in later.
/// </summary>
public sealed class InteractiveIconsSingleDisplayTests : IDisposable
{
    private readonly UnitsRig rig = new();

    private InteractiveIconsController Controller => rig.Controller<InteractiveIconsController>(AdUnit.InteractiveIcon);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Displays_of_priorities_2_and_1_load_in_the_order_1_2()
    {
        // The list order is the reverse of the priorities: displays[0] has priority 2 and
        // displays[1] has priority 1. Loading in list order would therefore fail the test.
        var (_, displays) = Row(2, 1);
        // Lets both displays start while there are no icons, so that both are waiting when the
        // games arrive.
        rig.Host.Step(2);
        var blueArrived = rig.Gate();

        Controller.SetWaterfallsData([rig.IconEntry("red", 0), rig.IconEntry("blue", 2, blueArrived)]);
        rig.WaitUntil(() => displays.Any(d => d.IsVisible), "a display showed the one icon there is");

        // With one icon for two waiting displays, the one of priority 1 gets it although it comes
        // second in the row.
        Assert.Equal((false, true), (displays[0].IsVisible, displays[1].IsVisible));
        Assert.Equal("red", Game(displays[1]));
        blueArrived.Set();
        rig.WaitUntil(() => displays[0].IsVisible, "the display of priority 2 showed an icon");
        Assert.Equal("blue", Game(displays[0]));
    }

    [Fact]
    public void A_tap_clicks_the_icon_through_and_replaces_it_with_the_next_game()
    {
        rig.ServeIcons("red", "blue");
        var (_, displays) = Row(1);
        var display = displays[0];
        rig.WaitUntil(() => display.IsVisible, "the display showed an icon");
        var tapped = Game(display);
        // Kept so that the replacement can be told from the old picture and not just by its game.
        var shown = display.image!.Sprite;

        display.OnPointerClick(new PointerEventData());
        // The display may hold no ad between the two icons, so ad is tested before Game, which
        // would throw on null.
        rig.WaitUntil(() => display.IsVisible && display.ad is not null && Game(display) != tapped, "the display showed the next game");
        rig.WaitUntil(() => rig.Clicks().Count == 1, "the tap was tracked");

        Assert.Equal(["/t/click/" + tapped], rig.Clicks());
        Assert.NotSame(shown, display.image.Sprite);
        // The tapped icon is gone from the controller and just its replacement is left.
        Assert.Single(Controller.Icons);
    }

    [Fact]
    public void A_tap_with_no_other_game_available_hides_the_display()
    {
        rig.ServeIcons("red");
        var (container, displays) = Row(1);
        var display = displays[0];
        rig.WaitUntil(() => display.IsVisible, "the display showed an icon");

        display.OnPointerClick(new PointerEventData());
        rig.WaitUntil(() => rig.Clicks().Count == 1, "the tap was tracked");
        // Leaves time for a replacement to load, which must not happen: the tapped game is not
        // offered again to fill the gap.
        rig.Idle();

        Assert.False(display.IsVisible);
        Assert.Null(display.ad);
        Assert.Empty(Controller.Icons);
        // A hidden display must also stop blocking raycasts, or it would swallow taps while
        // invisible.
        Assert.Equal((0f, false), (display.canvasGroup!.Alpha, display.canvasGroup.BlocksRaycasts));
        Assert.Equal((0f, false, false), Group(container));
    }

    [Fact]
    public void The_container_stays_opaque_while_any_display_shows_and_is_transparent_and_ignores_input_when_all_are_hidden()
    {
        var (container, displays) = Row(1, 2);
        rig.Host.Step(2);
        // The container is already transparent and closed to input before the first icon arrives,
        // not just after a hide.
        Assert.Equal((0f, false, false), Group(container));

        rig.ServeIcons("red", "blue");
        rig.WaitUntil(() => displays.All(d => d.IsVisible), "both displays showed an icon");
        Assert.Equal((1f, true, true), Group(container));

        displays[0].Hide();
        // Read with no host step in between, so the container has to follow its displays within
        // the Hide or Show call itself. One visible display is enough to keep it open.
        Assert.Equal((1f, true, true), Group(container));

        displays[1].Hide();
        Assert.Equal((0f, false, false), Group(container));

        displays[0].Show();
        Assert.Equal((1f, true, true), Group(container));
    }

    private static string Game(InteractiveIconsUiSingleDisplay display) => display.ad!.DisplayedAdInfo.PromotedAppId;

    /// <summary>
    /// Puts the three settings in one tuple, so a single comparison covers them and a failure
    /// prints them together.
    /// </summary>
    private static (float Alpha, bool Interactable, bool BlocksRaycasts) Group(IconContainer container) =>
        (container.canvasGroup!.Alpha, container.canvasGroup.Interactable, container.canvasGroup.BlocksRaycasts);

    /// <summary>A container of one display per priority, in that order, each an image slot on its own.</summary>
    private static (IconContainer Container, List<InteractiveIconsUiSingleDisplay> Displays) Row(params int[] priorities)
    {
        var canvas = Canvas.Create("Icons Canvas");
        var row = RectTransform.Create("Icons", canvas.RectTransform);
        var displays = priorities.Select((priority, i) =>
        {
            var slot = UiFactory.Panel(row, "Icon " + i, Color.White, 0f, shadow: false);
            var display = slot.GameObject.AddComponent<InteractiveIconsUiSingleDisplay>();
            display.image = slot;
            display.priority = priority;
            return display;
        }).ToList();
        // The container goes on after its displays, so they are already its children when it
        // starts.
        return (row.GameObject.AddComponent<IconContainer>(), displays);
    }
}
