using System.Numerics;
using Engine.Input;
using Tolvane.Art.Town;
using static Tolvane.Tests.Town.TownStore;

namespace Tolvane.Tests.Town;

/// <summary>The ring road's corners taken from the keyboard, as a player takes them: full throttle, then the steering key held once the car is in the crossing.</summary>
public sealed class RingCornerTests
{
    /// <summary>
    /// Along the store's street towards a corner at full throttle, in the near or far lane; the steering key goes
    /// down once the car's nose is <paramref name="intoCrossing"/> metres past the side street's inner kerb and is
    /// let go once the car points down the side street.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.4f, 0.5f)]
    [InlineData(1f, 2.4f, 2f)]
    [InlineData(1f, 2.4f, 3.5f)]
    [InlineData(1f, 6f, 0.5f)]
    [InlineData(1f, 6f, 3.5f)]
    [InlineData(-1f, 2.4f, 0.5f)]
    [InlineData(-1f, 2.4f, 3.5f)]
    [InlineData(-1f, 6f, 2f)]
    [InlineData(-1f, 6f, 3.5f)]
    public void Holding_throttle_and_steering_through_a_corner_turns_the_car_into_the_side_street_without_touching_anything(float side, float lane, float intoCrossing)
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path, dollars: 5000f);
        var car = Cars._defaultPlayerVehicle!;
        Cars.EnterVehicle(car);
        town.Host.Step(2);
        car.Transform.Position = new Vector3(side * -40f, TownMap.StreetLevel + 0.05f, lane);
        car.Transform.EulerAngles = new Vector3(0f, side * 90f, 0f);
        town.Host.Step(2);
        var controller = car.GetVehicleController()!;
        var steerKey = side > 0f ? Key.D : Key.A;
        var halfLength = car.GetComponentInChildren<Engine.Physics.BoxCollider>()!.Size.Z * 0.5f;

        town.Input.Press(Key.W);
        var steering = false;
        var turned = false;
        var fastest = 0f;
        for (var frame = 0; frame < 60 * 20 && !turned; frame++)
        {
            town.Host.Step();
            var nose = car.Transform.Position + (car.Transform.Forward * halfLength);
            if (!steering && side * nose.X > TownMap.SideInnerKerb + intoCrossing)
            {
                town.Input.Press(steerKey);
                steering = true;
            }

            fastest = MathF.Max(fastest, controller.Speed);
            Assert.True(controller.Speed > fastest - 1f, $"the car ran into something at {car.Transform.Position}, from {fastest:0.0} to {controller.Speed:0.0} m/s");
            turned = steering && Vector3.Dot(car.Transform.Forward, -Vector3.UnitZ) > 0.99f;
        }

        town.Input.Release(steerKey);
        town.Host.StepFor(TimeSpan.FromSeconds(0.5));
        town.Input.Release(Key.W);

        Assert.True(turned, $"the car never pointed down the side street; it ended at {car.Transform.Position} facing {car.Transform.Forward}");
        Assert.True(fastest > 10f, $"at speed ({fastest:0.0} m/s)");
        var at = car.Transform.Position;
        Assert.InRange(side * at.X, TownMap.SideInnerKerb, TownMap.SideOuterKerb);
        Assert.InRange(at.Y, TownMap.StreetLevel - 0.1f, TownMap.StreetLevel + 0.1f);
    }
    [Fact]
    public void The_destination_pill_shows_only_while_the_drive_leads_somewhere()
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path, dollars: 5000f);
        Cars.EnterVehicle(Cars._defaultPlayerVehicle!);
        town.Host.Step(3);
        var pill = Ui.DrivingControls!.DirectionSign!;
        Assert.False(pill.ActiveSelf, "no empty pill without a destination");

        var navigation = Tolvane.Managers.PathfindingManager.Instance!;
        navigation.SetDestinationPos(TownMap.Franchises[0].Front, "Franchise");
        town.Host.Step(3);
        Assert.True(pill.ActiveSelf);
        Assert.StartsWith("Franchise - ", Ui.DrivingControls.DirectionText!.Text);

        navigation.DisablePathfinding();
        town.Host.Step(3);
        Assert.False(pill.ActiveSelf, "gone once the drive leads nowhere");
    }
}
