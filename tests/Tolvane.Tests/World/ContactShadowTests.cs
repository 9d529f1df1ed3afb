/*
 * Checks the flat dark patch that stands in for a shadow under fixtures, customers and boxes. The
 * tests place or find an object in a StoreWorld, step the host, and pass the object to
 * AssertShadowOnFloor, which finds the patch, checks its look and height, and returns its
 * renderer. The tests that move things keep that renderer and watch it being hidden and shown
 * again. A box hides its patch by disabling the renderer, while a piece of furniture being moved
 * switches off the patch's whole object.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art;
using Tolvane.Art.Building;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Entities.Clients;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Systems.Interaction;

namespace Tolvane.Tests.World;

/// <summary>The soft shadows that fixtures, people and boxes lay on the floor, at every quality level.</summary>
public sealed class ContactShadowTests
{
    /// <summary>
    /// Built from the art's own list of types, so a type added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<StorageType> CupboardTypes => [.. CupboardArt.Types];

    [Theory]
    [MemberData(nameof(CupboardTypes))]
    public void Every_kind_of_cupboard_lays_a_soft_shadow_on_the_floor_reaching_past_its_body(StorageType type)
    {
        using var world = new StoreWorld();
        var cupboard = StoreWorld.AddCupboard(type, new Vector3(-10f, StoreScene.FloorHeight, -12f));
        world.Host.Step();

        var patch = AssertShadowOnFloor(cupboard.GameObject, StoreScene.FloorHeight);
        // Triggers are zones and not solid parts, so the shadow need not cover them.
        foreach (var body in cupboard.GameObject.GetComponents<BoxCollider>().Where(static c => !c.IsTrigger))
        {
            var bounds = body.Bounds;
            // Strictly past the body on all four sides; a patch of just the body's size would be
            // hidden beneath it.
            Assert.True(patch.Bounds.Min.X < bounds.Min.X && patch.Bounds.Max.X > bounds.Max.X && patch.Bounds.Min.Z < bounds.Min.Z && patch.Bounds.Max.Z > bounds.Max.Z, $"the shadow reaches past the body {bounds}");
        }
    }

    [Theory]
    [InlineData("Checkout")]
    [InlineData("WarehousePallet")]
    [InlineData("TrashBin")]
    [InlineData("ComputerDesk")]
    [InlineData("EstateAgent")]
    public void The_stores_fittings_and_the_estate_agent_lay_their_shadows_on_the_floor(string name)
    {
        using var world = new StoreWorld();
        world.Host.Step();

        // Inactive objects are searched as well, and First throws if nothing in the environment
        // bears the name.
        var root = StoreWorld.Environment.GetComponentsInChildren<Transform>(includeInactive: true).First(t => t.GameObject.Name == name);
        AssertShadowOnFloor(root.GameObject, StoreScene.FloorHeight);
    }

    [Fact]
    public void A_customer_carries_a_shadow_at_its_feet_wherever_it_walks()
    {
        using var world = new StoreWorld();
        var customer = EngineObject.Instantiate(ClientsBuilder.PersonTemplate(0, shopper: true));
        customer.Transform.Position = new Vector3(-12f, StoreScene.FloorHeight, -9f);
        world.Host.Step();

        var patch = AssertShadowOnFloor(customer, StoreScene.FloorHeight);
        // Compares X and Z alone, as the height was checked above: the patch must be centred
        // within a centimetre of where the customer stands.
        Assert.InRange(Vector2.Distance(new Vector2(patch.Bounds.Center.X, patch.Bounds.Center.Z), new Vector2(-12f, -9f)), 0f, 0.01f);
    }

    [Fact]
    public void A_boxs_shadow_shows_while_it_rests_upright_and_hides_while_carried_or_on_its_side()
    {
        using var world = new StoreWorld();
        var product = StoreWorld.Product(1);
        var box = EngineObject.Instantiate(CardboxTemplates.For(product)).GetComponent<Cardbox>()!;
        box.Init(product, 2, null);
        box.Transform.Position = new Vector3(-9f, StoreScene.FloorHeight + 0.5f, -7f);
        var body = box.GetComponent<Rigidbody>()!;
        // The box starts half a metre up with no speed, so speed alone would end the wait at once.
        // The height condition makes sure that it has really fallen.
        world.Host.StepUntil(() => body.Velocity.Length() < 0.01f && box.Transform.Position.Y < StoreScene.FloorHeight + 0.3f, 600, "the box comes to rest on the floor");
        world.Host.StepFor(TimeSpan.FromSeconds(1));

        var patch = AssertShadowOnFloor(box.GameObject, StoreScene.FloorHeight);
        Assert.True(patch.Enabled, "a resting box's shadow");

        InteractionSystem.Instance!.GrabObject(box);
        // Time for the box to leave the floor and reach the hands.
        world.Host.StepFor(TimeSpan.FromSeconds(0.4));
        Assert.False(patch.Enabled, "no shadow under a carried box");

        InteractionSystem.Instance.LeaveGrabbed(box);
        // Kinematic, so that gravity and contacts do not move or tip the box while its pose is set
        // by hand.
        body.IsKinematic = true;
        box.Transform.Position = new Vector3(-9f, StoreScene.FloorHeight + 0.2f, -7f);
        // The 90 degrees about Z lay the box on its side. The 30 about Y stay when it is stood up
        // again, which shows that turning on the spot does not hide the shadow.
        box.Transform.EulerAngles = new Vector3(0f, 30f, 90f);
        world.Host.Step();
        Assert.False(patch.Enabled, "no shadow laid flat from a box on its side");

        box.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        world.Host.Step();
        Assert.True(patch.Enabled, "the shadow back under the box stood up again");
    }

    [Fact]
    public void A_shadow_is_no_part_of_a_pieces_size_when_it_is_moved()
    {
        using var world = new StoreWorld();
        var shelf = StoreWorld.AddCupboard(StorageType.Shelf, new Vector3(-10f, StoreScene.FloorHeight, -12f));
        world.Host.Step();

        var (depth, radius) = FurnitureManager.Footprint(shelf);

        // The patch reaches past the body, so counting it in would push depth and radius over
        // these narrow ranges and hold the piece further from the player than its size calls for.
        Assert.InRange(depth, 2f, 2.1f);
        Assert.InRange(radius, 1f, 1.1f);
    }

    [Fact]
    public void A_piece_being_moved_lays_no_shadow_until_it_is_set_down()
    {
        using var world = new StoreWorld();
        var table = StoreWorld.AddCupboard(StorageType.Table, new Vector3(-10f, StoreScene.FloorHeight, -12f));
        world.Host.Step();
        // The renderer is fetched before the move and kept, so the checks below look at the same
        // patch and not at a new one.
        var patch = AssertShadowOnFloor(table.GameObject, StoreScene.FloorHeight);

        table.StartMoving(false, false);
        world.Host.StepFor(TimeSpan.FromSeconds(0.3));
        Assert.False(patch.GameObject.ActiveSelf, "no shadow under the ghost");

        // Setting the piece down must bring the patch back with its own material, not with one
        // left over from the ghost.
        table.SetOnPlace();
        world.Host.Step();
        Assert.True(patch.GameObject.ActiveSelf);
        Assert.Same(ContactShadowArt.Material, patch.SharedMaterial);
    }

    /// <summary>
    /// The one patch under <paramref name="obj"/>: flat, just above <paramref name="floor"/>, drawn with the shared
    /// see-through black (so it needs no sun and casts nothing), dark under its middle and clear at its rim.
    /// </summary>
    private static MeshRenderer AssertShadowOnFloor(GameObject obj, float floor)
    {
        // Single fails on a missing patch and on a second one alike. Inactive children are
        // included, so a hidden patch still counts.
        var patch = Assert.Single(obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true), ContactShadowArt.IsPatch);
        Assert.Same(ContactShadowArt.Material, patch.SharedMaterial);
        Assert.True(patch.SharedMaterial!.Color.A < 0.99f && patch.SharedMaterial.Color.R == 0f, "see-through black");
        // Between 2 millimetres and 3 centimetres above the floor: not level with it, where the
        // two surfaces would fight for the same pixels, yet close enough to look laid on it.
        Assert.InRange(patch.Bounds.Min.Y, floor + 0.002f, floor + 0.03f);
        Assert.InRange(patch.Bounds.Size.Y, 0f, 0.001f);
        // The fade lies in the vertex colours: the darkest must have an alpha of at least 0.4 and
        // the clearest exactly 0, so the patch ends without a visible edge.
        var alphas = patch.Mesh!.Colors!.Select(static c => c.A).ToList();
        Assert.InRange(alphas.Max(), 0.4f, 1f);
        Assert.Equal(0f, alphas.Min());
        return patch;
    }
}
