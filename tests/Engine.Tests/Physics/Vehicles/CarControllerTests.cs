/*
 * Drives a CarController over a flat floor and checks its motion, gears, wheels and camera. Input
 * comes either from scripted keys, which need the car set as CarControls.ActivePlayerVehicle, or
 * straight from ThrottleInput and SteerInput. The Car helper builds the vehicle, the engine is
 * started in the driving tests, and the host is stepped for some seconds before the results are
 * read. Forward is +Z and right is +X throughout.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Physics.Vehicles;
using Engine.Scenes;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Physics.Vehicles;

public class CarControllerTests
{
    [Fact]
    public void The_players_car_drives_on_w_turns_right_on_d_and_stops_when_the_engine_stops()
    {
        using var host = new HeadlessHost();
        var keys = ScriptedInput.Install();
        PhysicsScene.Floor(400f);
        var car = Car(Vector3.Zero);
        // The pressed keys act on the vehicle set here; the other driving tests skip this and set
        // the car's inputs directly.
        CarControls.ActivePlayerVehicle = car;
        car.StartEngine();
        car.AutomaticGears = true;

        keys.Press(Key.W);
        host.StepFor(TimeSpan.FromSeconds(3));
        Assert.True(car.Transform.Position.Z > 8f, $"drove to {car.Transform.Position}");
        Assert.InRange(car.Transform.Position.X, -0.1f, 0.1f);
        Assert.True(car.Gear >= 2);

        // W is still held, so the car turns under power.
        keys.Press(Key.D);
        host.StepFor(TimeSpan.FromSeconds(1));
        Assert.True(car.Transform.Position.X > 0.5f, "a right turn goes towards +x");
        Assert.True(car.SteerAngle > 20f);

        // The car stays level however it turns.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.999f);

        keys.Release(Key.W);
        keys.Release(Key.D);
        car.StopEngine();
        // No brake is applied. With the engine off the car has to lose its speed by itself within
        // ten seconds, and its gear reads 0.
        host.StepFor(TimeSpan.FromSeconds(10));
        Assert.Equal(0f, car.Speed, 2);
        Assert.Equal(0, car.Gear);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_held_brake_at_a_standstill_reverses_only_with_automatic_gears(bool automatic, bool reverses)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor(200f);
        var car = Car(Vector3.Zero);
        car.StartEngine();
        car.AutomaticGears = automatic;
        // A throttle of -1 is the held brake. From a standstill, automatic gears change to -1 and
        // the car backs away; with manual gears it stays in gear 1 and does not reverse.
        car.ThrottleInput = -1f;

        host.StepFor(TimeSpan.FromSeconds(2));

        Assert.Equal(reverses, car.Transform.Position.Z < -1f);
        Assert.Equal(reverses ? -1 : 1, car.Gear);
    }

    [Fact]
    public void A_kinematic_car_does_not_drive_and_a_wall_stops_a_driving_one()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor(200f);
        PhysicsScene.StaticBox("Wall", new Vector3(0f, 1f, 12f), new Vector3(10f, 2f, 1f));
        var car = Car(Vector3.Zero);
        car.StartEngine();
        car.ThrottleInput = 1f;
        car.Body!.IsKinematic = true;
        host.StepFor(TimeSpan.FromSeconds(1));
        // Throttle is full and the engine runs, so only the kinematic body keeps the car in place.
        Assert.Equal(0f, car.Transform.Position.Z, 3);

        car.Body.IsKinematic = false;
        host.StepFor(TimeSpan.FromSeconds(6));
        // The wall's near face is at 12 - 0.5 = 11.5. With 2 m of car ahead of its centre, it
        // should stop near 9.5; the range also leaves room for a bounce back.
        Assert.InRange(car.Transform.Position.Z, 5f, 11.5f);
        Assert.InRange(car.Speed, -0.5f, 0.5f);
    }

    [Fact]
    public void The_wheels_spin_with_the_speed_and_the_front_ones_steer()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor(200f);
        var car = Car(Vector3.Zero);
        var front = GameObject.Create("Front", car.Transform, new Vector3(0.8f, 0.33f, 1.3f)).Transform;
        var rear = GameObject.Create("Rear", car.Transform, new Vector3(0.8f, 0.33f, -1.3f)).Transform;
        car.AddWheel(front, steered: true);
        car.AddWheel(rear, steered: false);
        car.StartEngine();
        car.ThrottleInput = 1f;
        car.SteerInput = -1f;

        host.StepFor(TimeSpan.FromSeconds(0.5));

        // The rear wheel is not steered, so a changed rotation can only come from rolling.
        Assert.NotEqual(Quaternion.Identity, rear.LocalRotation);
        // The axles: spinning leaves them be, steering left swings the front one's right end forwards.
        var frontAxle = Vector3.Transform(Vector3.UnitX, front.LocalRotation);
        var rearAxle = Vector3.Transform(Vector3.UnitX, rear.LocalRotation);
        // Turning left by an angle gives the axle a z of that angle's sine, so 0.3 asks for a
        // little over 17 degrees. Spin turns about the axle itself and adds nothing, which is why
        // the rear one stays at 0.
        Assert.True(frontAxle.Z > 0.3f, "the front wheel turns left");
        Assert.Equal(0f, rearAxle.Z, 3);
    }

    [Fact]
    public void The_camera_trails_the_car_third_person_and_sits_inside_first_person()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor(200f);
        var car = Car(new Vector3(0f, 0f, 0f));
        var camera = host.Spawn<CarCamera>();
        camera.Target = car;
        camera.Offset = new Vector3(0f, 0.7f, -0.7f);
        var modes = new List<CarCameraMode>();
        camera.ModeChanged += modes.Add;
        // Snap places the camera at once, so its position can be checked without stepping.
        camera.Snap();

        var eye = camera.Transform.Position;
        // The car is at z = 0, and the offset's -0.7 adds to the trailing distance. In the same
        // way its 0.7 in y adds to the camera's height.
        Assert.Equal(-(camera.Distance + 0.7f), eye.Z, 3);
        Assert.Equal(car.Transform.Position.Y + camera.Height + 0.7f, eye.Y, 3);

        camera.ToggleMode();
        host.Step();
        Assert.Equal([CarCameraMode.FirstPerson], modes);
        // SeatPosition is in the car's local space and has to be transformed before it is
        // compared.
        Assert.True(Vector3.Distance(camera.Transform.Position, car.Transform.TransformPoint(camera.SeatPosition)) < 0.05f);
        // Setting the mode that is already active must not raise ModeChanged again.
        camera.SetMode(CarCameraMode.FirstPerson);
        Assert.Single(modes);
    }

    /// <summary>
    /// The given position is the ground point under the car. The object is placed 0.6 higher, half
    /// the collider's height of 1.2, so that its underside starts at that point.
    /// </summary>
    private static CarController Car(Vector3 position)
    {
        var obj = new GameObject("Car");
        obj.Transform.Position = position + new Vector3(0f, 0.6f, 0f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
        obj.AddComponent<Rigidbody>().Mass = 1200f;
        return obj.AddComponent<CarController>();
    }
}
