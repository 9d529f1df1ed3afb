/*
 * Checks that customers keep facing the cashier through three sales at the counter. Each sale
 * waits for a customer to bring products, scans them, takes the payment by cash or card, and
 * samples the customer's facing along the way. The lowest cosine over the three sales is kept in
 * one variable and judged at the end.
 */
using System.Numerics;
using Engine.Scenes;
using Tolvane.Entities.Checkouts;
using Tolvane.Entities.Clients;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.Clients;

namespace Tolvane.Tests.Play;

public sealed class CounterFacingTests
{
    private static readonly Prefab Coin = new("Coin", static _ => { });

    [Fact]
    public void Customers_face_the_cashier_from_reaching_the_counter_to_walking_off_paying_cash_or_card()
    {
        using var store = new StoreWithCustomers();
        var counter = StoreWithCustomers.Counter;
        counter.OnInteractionAction(InteractionSystem.Instance!);
        // A cosine of 1 is straight at the cashier; smaller values mean a wider turn, so the
        // minimum keeps the worst moment.
        var worst = 1f;

        for (var sale = 0; sale < 3; sale++)
        {
            store.Host.StepUntil(() => counter.CheckoutedProducts.Count > 0, 60 * 120, "a customer to put products on the counter");
            var client = counter.CurrentClient!;
            store.Host.StepFor(TimeSpan.FromSeconds(0.6));

            // From here on every frame: scan, pay, until the customer turns to walk out.
            void Check() => worst = MathF.Min(worst, Facing(client, counter));
            // The loop runs over a copy, since a change to the counter's list during scanning
            // would otherwise break the enumeration.
            foreach (var product in counter.CheckoutedProducts.ToList())
            {
                counter.OnProductScanned(product);
                Check();
            }

            // The condition doubles as a probe: it samples the facing each time it is evaluated,
            // before testing for the payment.
            store.Host.StepUntil(() => { Check(); return client.OfferedPayment is not null; }, 600, "the customer to offer the payment");
            StepChecking(store, TimeSpan.FromSeconds(1.5), Check);
            var payment = client.OfferedPayment!;
            payment.OnInteractionAction(InteractionSystem.Instance!);
            StepChecking(store, TimeSpan.FromSeconds(0.6), Check);
            if (payment.PaymentType == CheckoutType.Cash)
            {
                if (counter.RequiredChange > 0f)
                {
                    // One coin is given the whole amount owed as its value, so a single call makes
                    // up the change.
                    counter.AddMoreChange(Coin, counter.RequiredChange);
                }

                counter.ConfirmChange();
            }
            else
            {
                Assert.True(counter.TryPayWithCard(counter.CurrentPayment));
            }

            Assert.Equal(ClientDestionation.Exit, client.CurrentDestination);
        }

        // The limit is 45 degrees, a cosine of about 0.707; Acos turns the worst cosine back into
        // degrees for the message.
        Assert.True(worst > MathF.Cos(MathF.PI / 4f), $"a customer turned {MathF.Acos(worst) * 180f / MathF.PI:0} degrees away from the cashier");
    }

    private static void StepChecking(StoreWithCustomers store, TimeSpan time, Action check)
    {
        var end = Engine.Runtime.Time.ElapsedTime + (float)time.TotalSeconds;
        store.Host.StepUntil(() => { check(); return Engine.Runtime.Time.ElapsedTime >= end; }, 600, "the time to pass");
    }

    /// <summary>The cosine between the customer's facing and the way to the cashier's spot, on the floor.</summary>
    private static float Facing(StoreClient client, Entities.Checkouts.Checkout counter)
    {
        var toCashier = (counter.PlayerPosition!.Position - client.Transform.Position) with { Y = 0f };
        var forward = client.Transform.Forward with { Y = 0f };
        return Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(toCashier));
    }
}
