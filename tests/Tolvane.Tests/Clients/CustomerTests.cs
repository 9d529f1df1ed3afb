/*
 * Tests customers on their own: giving up on the queue, turning, deciding how much to buy and
 * leaving by a blocked exit. The two tests that need a person build a CounterWorld without
 * counters and step its host; the other two call static functions with fixed input and need no
 * world.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Entities.Clients;
using Tolvane.Tests.Checkout;

namespace Tolvane.Tests.Clients;

public sealed class CustomerTests
{
    [Fact]
    public void With_every_queue_full_a_customer_tries_ten_times_eight_seconds_apart_then_leaves_with_its_products()
    {
        using var world = new CounterWorld(counters: 0);
        var client = world.Client(new Vector3(2f, 0f, 2f));
        client.TakeProduct(world.Item(1f));
        var complaints = new List<(string Text, float Time)>();
        client.OnComplaint += text => complaints.Add((text, Time.ElapsedTime));

        // No counter exists, so each attempt to pay fails and is followed by a complaint.
        client.ScheduleNextAction(0f);
        world.World.Host.StepUntil(() => client.CurrentDestination == ClientDestionation.Exit, 60 * 100, "the customer to give up");

        // Odd attempts complain about the line and even ones about the wait, then the final text
        // follows: 11 complaints in all, with 10 gaps of 8 seconds.
        var expected = Enumerable.Range(1, 10)
            .Select(static i => "<color=red>" + (i % 2 == 1 ? StoreClient.LineTooLong : StoreClient.WaitingTooLong) + "</color>")
            .Append("<color=red>" + StoreClient.GivingUp + "</color>");
        Assert.Equal(expected, complaints.Select(static c => c.Text));
        Assert.All(complaints.Zip(complaints.Skip(1)), static pair => Assert.Equal(8f, pair.Second.Time - pair.First.Time, 1));
        Assert.Single(client.BoughtProducts);
    }

    [Theory]
    [InlineData(180f, 0.5f)]
    [InlineData(90f, 0.25f)]
    [InlineData(0f, 0f)]
    public void Turning_to_a_shelf_takes_the_angle_at_360_degrees_a_second(float degrees, float seconds)
    {
        var to = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        Assert.Equal(seconds, StoreClient.TurnTime(Vector3.UnitZ, to, 360f), 3);
    }

    /// <summary>
    /// The roll is fixed at 0.999 to make the result repeatable. Skill 0 gives 1 however much is
    /// for sale, while with skill 100 the count grows with the stock, 3 giving 6, and stops at 11.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, 1)]
    [InlineData(20, 0f, 1)]
    [InlineData(3, 100f, 6)]
    [InlineData(9, 100f, 11)]
    [InlineData(20, 100f, 11)]
    [InlineData(0, 100f, 3)]
    public void Customers_want_one_product_and_more_only_with_the_vehicle_driving_skill(int forSale, float skill, int wanted)
    {
        Assert.Equal(wanted, ClientManager.DesiredProducts(forSale, 10, skill, () => 0.999f));
    }

    [Fact]
    public void A_customer_whose_exit_cannot_be_reached_walks_straight_out_and_is_removed()
    {
        using var world = new CounterWorld(counters: 0);
        foreach (var (x, z, sx, sz) in new[] { (6f, 7f, 2.2f, 0.2f), (6f, 5f, 2.2f, 0.2f), (7f, 6f, 0.2f, 2.2f), (5f, 6f, 0.2f, 2.2f) })
        {
            GameObject.Create("Pen", null, new Vector3(x, 1f, z)).AddComponent<BoxCollider>().Size = new Vector3(sx, 2f, sz);
        }

        // CounterWorld baked its mesh before these walls stood, so it is built again; otherwise
        // the exit would count as reachable.
        new GameObject("Surface").AddComponent<Engine.Navigation.NavMeshSurface>().BuildNavMesh();
        world.Spawner.ClientSpawnPoints = [GameObject.Create("ShutExit", null, new Vector3(6f, 0f, 6f)).Transform];
        var client = world.Client(new Vector3(0f, 0f, 3f));

        world.Manager.LeaveShop(client);

        Assert.Equal(ClientDestionation.Exit, client.CurrentDestination);
        // The straight line is about 6.71 long (6 across, 3 along); 0.3 seconds are added for the
        // last steps.
        world.World.Host.StepFor(TimeSpan.FromSeconds((Vector3.Distance(new Vector3(0f, 0f, 3f), new Vector3(6f, 0f, 6f)) / WalkingClient.StrollSpeed) + 0.3f));
        // A removed engine object converts to false.
        Assert.False(client);
    }
}
