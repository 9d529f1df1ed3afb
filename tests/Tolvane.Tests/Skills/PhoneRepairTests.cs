/*
 * Follows phone repairs from the decision that a customer wants one to the payment at the counter.
 * A RepairStore built without kinds stays closed, so those tests stock a part where needed and
 * question the repair manager directly. Built with kinds, it opens and sends repair customers, and
 * the host is stepped until one arrives. A repair at the counter has a fixed order: wait for the
 * phone, step in, tap the phone, then serve whichever part the repair sequence awaits. The
 * manager, counter and saver are reached through the running scene, so the RepairStore must exist
 * before any of them is used.
 */
using System.Numerics;
using Tolvane.Entities.PhoneRepair;
using Tolvane.Storage;

namespace Tolvane.Tests.Skills;

public class PhoneRepairTests
{
    /// <summary>
    /// Registering a customer reserves the part. The second question passes true, which skips the
    /// draw, so its refusal can come only from the lack of a free part. Unregistering gives the
    /// part back and the answer turns to yes again.
    /// </summary>
    [Theory]
    [InlineData(PhoneRepairType.Battery)]
    [InlineData(PhoneRepairType.Glass)]
    public void With_one_kind_of_part_for_sale_every_repair_is_of_that_kind_and_one_part_serves_one_customer_at_a_time(PhoneRepairType kind)
    {
        using var store = new RepairStore();
        Stock(kind);
        var repairs = RepairStore.Repairs;

        Assert.True(repairs.GetIfNextClientWantsPhoneRepair(false));
        Assert.Equal(kind, repairs.RegisterPhoneRepairClient());
        Assert.False(repairs.GetIfNextClientWantsPhoneRepair(true));

        repairs.UnregisterPhonePart(kind);
        Assert.True(repairs.GetIfNextClientWantsPhoneRepair(false));
        Assert.True(store.Logged("BATTERIES COUNT : "));
    }

    /// <summary>
    /// A chance of 100 wins the draw and 0 loses it; skipping the draw gives a repair even at 0, as
    /// long as a part is for sale.
    /// </summary>
    [Theory]
    [InlineData(100f, false, true)]
    [InlineData(0f, false, false)]
    [InlineData(0f, true, true)]
    public void The_chance_decides_unless_the_draw_is_skipped(float chance, bool withoutDrawing, bool repair)
    {
        using var store = new RepairStore();
        Stock(PhoneRepairType.Glass);
        // Set after the constructor, which calls ForceForTutorial, so that this value is the one
        // in force.
        RepairStore.Repairs.chanceToDrawPhoneRepairClient = chance;

        Assert.Equal(repair, RepairStore.Repairs.GetIfNextClientWantsPhoneRepair(withoutDrawing));
    }

    [Fact]
    public void Without_parts_for_sale_nobody_comes_for_a_repair_and_the_tutorial_chance_comes_back()
    {
        using var store = new RepairStore();
        var repairs = RepairStore.Repairs;
        // Forcing comes before blocking, so the reset must bring back the ordinary chance and not
        // the one left by either call. The range 1 to 99 excludes both the blocked 0 and a certain
        // 100.
        repairs.ForceForTutorial();

        Assert.False(repairs.GetIfNextClientWantsPhoneRepair(true));
        repairs.BlockForTutorial();
        Assert.Equal(0f, repairs.chanceToDrawPhoneRepairClient);
        repairs.ResetForTutorial();
        Assert.InRange(repairs.chanceToDrawPhoneRepairClient, 1f, 99f);
    }

    /// <summary>
    /// The limit is 3: with 2 saved repairs hints still show, with the third they stop.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Hints_stop_once_the_saved_repairs_reach_the_hint_count(int done, bool hints)
    {
        using var store = new RepairStore();
        for (var i = 0; i < done; i++)
        {
            RepairStore.Repairs.AfterPhoneRepair();
        }

        Assert.Equal(done, DataSaver.Instance!.GetPhoneRepairs());
        Assert.Equal(hints, RepairStore.Repairs.ShouldShowHints());
    }

    [Fact]
    public void A_repair_customer_who_leaves_without_its_part_frees_it_for_the_next()
    {
        using var store = new RepairStore(PhoneRepairType.Glass);
        // The customer is caught while still shopping. Its glass is already counted as registered
        // then, so leaving must release it without any repair having started.
        store.Host.StepUntil(() => RepairStore.Clients.ShoppingClients.Count > 0, 60 * 30, "a repair customer");
        var client = RepairStore.Clients.ShoppingClients[0];
        Assert.True(client.WantsPhoneRepair);
        Assert.Equal(1, RepairStore.Repairs.RegisteredGlasses);

        RepairStore.Clients.LeaveShop(client);

        Assert.Equal(0, RepairStore.Repairs.RegisteredGlasses);
    }

    [Theory]
    [InlineData(PhoneRepairType.Glass)]
    [InlineData(PhoneRepairType.Battery)]
    public void A_repair_goes_from_the_customer_taking_its_part_to_paying_its_price_also_after_leaving_the_counter_mid_way(PhoneRepairType kind)
    {
        using var store = new RepairStore(kind);
        var client = store.WaitForPhoneOnCounter();
        var counter = RepairStore.Counter;
        var phone = counter.phoneToRepair!;
        Assert.Equal(kind, client.PhoneRepairType);
        Assert.True(client.HasTakenPhonePart);
        // The part is itself the product bought, so its shelf price is what the counter asks for
        // at the end.
        Assert.Equal(RepairStore.Part(kind), client.BoughtProducts[0].ProductData);
        // The phone cannot be tapped before the player has stepped behind the counter.
        Assert.False(phone.CanInteract);

        store.StepIn();
        store.Tap(phone);
        store.Host.StepFor(TimeSpan.FromSeconds(2));
        var repair = counter.RepairSequence!;
        var first = repair.AwaitedPart!;
        // A glass repair starts by removing the broken glass, a battery repair by removing the
        // phone's glass.
        Assert.Same(kind == PhoneRepairType.Glass ? phone.BrokenGlass : phone.Glass, first);
        Assert.True(first.CanInteract);

        // Away from the counter the part waits, out of use; back behind it, the same part can be tapped again.
        counter.Leave();
        store.Host.StepFor(TimeSpan.FromSeconds(2));
        Assert.False(first.CanInteract);
        Assert.Same(first, repair.AwaitedPart);
        store.StepIn();
        Assert.True(first.CanInteract);

        var steps = 0;
        var trace = new List<string>();
        // Each round serves what the sequence awaits: a drag in move mode, a tap otherwise, or
        // half a second of waiting when no part is awaited yet. Ten rounds at most keep a stuck
        // repair from looping forever, and the trace of parts then becomes the failure message.
        while (!repair.IsComplete && steps++ < 10)
        {
            var part = repair.AwaitedPart;
            trace.Add(part?.Name + (repair.AwaitedMoveMode ? " dragged" : " tapped"));
            if (part is null)
            {
                store.Host.StepFor(TimeSpan.FromSeconds(0.5));
            }
            else if (repair.AwaitedMoveMode)
            {
                // Aims slightly above the phone's own position, where letting go counts as over
                // the phone.
                store.Drag(part, phone.Transform.Position + new Vector3(0f, 0.01f, 0f));
            }
            else
            {
                store.Tap(part);
                store.Host.StepFor(TimeSpan.FromSeconds(1));
            }
        }

        store.Host.StepFor(TimeSpan.FromSeconds(2));
        Assert.True(repair.IsComplete, string.Join(" | ", trace));
        Assert.False(phone.GameObject.ActiveSelf);
        Assert.NotNull(client.OfferedPayment);
        Assert.Equal(client.BoughtProducts[0].GetCurrentPrice(), counter.CurrentPayment);
        Assert.Equal(1, DataSaver.Instance!.GetPhoneRepairs());
    }

    [Fact]
    public void A_dragged_part_turns_green_over_the_phone_and_goes_back_when_let_go_elsewhere()
    {
        using var store = new RepairStore(PhoneRepairType.Glass);
        store.WaitForPhoneOnCounter();
        var counter = RepairStore.Counter;
        var phone = counter.phoneToRepair!;
        store.StepIn();
        store.Tap(phone);
        store.Host.StepFor(TimeSpan.FromSeconds(2));
        // The broken glass has to come off first; only then does the sequence await the spare,
        // which is dragged and not tapped.
        store.Tap(phone.BrokenGlass!);
        store.Host.StepFor(TimeSpan.FromSeconds(1));
        var spare = counter.RepairSequence!.AwaitedPart!;
        Assert.True(spare.InteractionMoveMode);
        // Kept to check that a failed drop returns the part to this exact spot.
        var start = spare.Transform.Position;

        // Let go beside the phone: back where the drag began, ready again.
        var besides = counter.newPartPosition!.Position + new Vector3(0f, 0f, 0.16f);
        store.Input.MoveMouse(RepairStore.Pixel(spare.Transform.Position));
        store.Host.Step();
        store.Input.PressMouse();
        store.Host.Step();
        store.Input.MoveMouse(RepairStore.Pixel(besides));
        // A few steps let the part catch up with the pointer before its position is compared.
        store.Host.Step(3);
        Assert.True(spare.IsDragging && !spare.IsOverPhone);
        Assert.True(Vector3.Distance(spare.Transform.Position, besides) < 0.05f, $"the part follows the pointer: {spare.Transform.Position}");
        store.Input.ReleaseMouse();
        store.Host.Step(2);
        Assert.Equal(start, spare.Transform.Position);
        // Still awaited and usable, so the same part can be dragged a second time below.
        Assert.True(spare.IsWaitingForInteractionComplete && spare.CanInteract);

        // Held over the phone it is green; let go there it is in place.
        var own = spare.meshRenderer!.SharedMaterial;
        store.Input.MoveMouse(RepairStore.Pixel(spare.Transform.Position));
        store.Host.Step();
        store.Input.PressMouse();
        store.Host.Step();
        store.Input.MoveMouse(RepairStore.Pixel(phone.Transform.Position));
        store.Host.Step(3);
        Assert.True(spare.IsDragging && spare.IsOverPhone);
        Assert.Same(RepairStore.Repairs.PhoneRepairGreenMaterial, spare.meshRenderer.SharedMaterial);
        store.Input.ReleaseMouse();
        store.Host.Step(2);
        // The green material is only lent during the drag, so the part must have its own again
        // once placed.
        Assert.Same(own, spare.meshRenderer.SharedMaterial);
        // The sequence has moved on, which shows that the drop was accepted.
        Assert.NotSame(spare, counter.RepairSequence.AwaitedPart);
    }

    /// <summary>
    /// Puts a part for sale at its market price in the first cupboard. Call it only after a
    /// RepairStore is built, since product and store come from the running scene. It suits the
    /// store built without kinds, where the test itself makes the reservations.
    /// </summary>
    private static void Stock(PhoneRepairType kind)
    {
        var product = RepairStore.Part(kind);
        product.MyStorePrice = product.MarketPrice;
        RepairStore.Store.Tolvane!.Cupboards[0].SpawnOnShelv(product, 1, 3);
    }
}
