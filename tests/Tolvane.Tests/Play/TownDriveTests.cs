/*
 * Checks what the player sees while driving. Two tests switch on the vehicle canvas in a
 * ScreenWorld and look at its buttons, direction sign and banners, settling the world after each
 * change because visibility is read from the settled state. The last works on the car models'
 * measurements alone and needs no world.
 */
using Tolvane.Art.Vehicles;
using Tolvane.Tests.Screens;
using Tolvane.UI;

namespace Tolvane.Tests.Play;

public sealed class TownDriveTests
{
    [Fact]
    public void The_driving_buttons_each_have_their_own_place()
    {
        using var world = new ScreenWorld();
        world.Ui.HandleVehicleCanvas(true);
        world.Settle();
        var buttons = world.Ui.VehicleCanvasObject!.GetComponentsInChildren<AnimatedButton>().Select(b => b.RectTransform.ScreenRect).ToList();
        // The loops below would pass on an empty list, so a minimum number of buttons is required
        // first.
        Assert.True(buttons.Count >= 3, $"{buttons.Count} buttons");

        for (var i = 0; i < buttons.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a button with itself; three
            // buttons give three pairs.
            for (var j = i + 1; j < buttons.Count; j++)
            {
                // Buttons that merely touch share an area of zero width or height and are
                // accepted.
                Assert.False(buttons[i].Intersect(buttons[j]) is { Width: > 0f, Height: > 0f }, $"buttons {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void The_navigation_label_and_the_banners_give_way_to_a_card_and_banners_come_one_after_another()
    {
        using var world = new ScreenWorld();
        world.Ui.HandleVehicleCanvas(true);
        var card = world.Screen("Card", popup: true);
        var banner = world.Ui.TopNotificationPopup!;
        var sign = world.Ui.DrivingControls!.DirectionSign!;

        // The label of a drive that leads somewhere: an empty one is not shown at all.
        world.Ui.DrivingControls.DirectionText!.Text = "Franchise - 71 m";
        card.Show();
        // The banner is asked for while the card is already up, so it has to wait and not be
        // dropped: it must appear once the card hides.
        banner.ShowNotificationPopup("Your new car is waiting");
        world.Settle();

        Assert.False(sign.ActiveSelf);
        Assert.False(banner.IsShowingNotification);

        card.Hide();
        world.Settle();
        Assert.True(sign.ActiveSelf);
        Assert.True(banner.IsShowingNotification);

        // A card coming up over a banner puts the banner off until the card has gone.
        card.Show();
        world.Settle();
        Assert.False(banner.IsShowingNotification);
        Assert.False(banner.NotificationElement!.GameObject.ActiveInHierarchy);
        card.Hide();
        world.Settle();
        Assert.True(banner.IsShowingNotification);
        // The interrupted banner returns with its own text, not as an empty one.
        Assert.Equal("Your new car is waiting", banner.NotificationText!.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_first_person_eye_sits_over_the_bonnet_and_a_look_ten_degrees_down_clears_the_nose(int model)
    {
        var m = CarArt.Models[model];
        var eye = CarArt.DriverEye(model);

        Assert.True(eye.Y > m.BodyTop && eye.Z > m.CabinFront && eye.Z < m.Length * 0.5f, $"eye {eye} for {m.Name}");
        // Height of the line of sight above the nose, which lies half a length ahead of the car's
        // middle. Ten degrees down loses about 0.176 per unit of distance, so an eye 1.5 behind
        // the nose drops by about 0.26.
        var atNose = eye.Y - (((m.Length * 0.5f) - eye.Z) * MathF.Tan(10f * MathF.PI / 180f));
        Assert.True(atNose > m.BodyTop, $"{m.Name}: the look down meets the bonnet");
    }
}
