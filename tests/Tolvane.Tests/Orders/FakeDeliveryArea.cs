/*
 * Appends the arguments of each call to a list in call order, so a test can compare whole
 * sequences; the order index of a single box is dropped and cannot be asserted.
 */
using Tolvane.DataAssets;
using Tolvane.Interfaces;

namespace Tolvane.Tests.Orders;

/// <summary>Records the boxes a delivery asks for instead of spawning them.</summary>
internal sealed class FakeDeliveryArea : IDeliveryArea
{
    public List<(int ProductId, bool Instant)> Boxes { get; } = [];

    public List<bool> Saves { get; } = [];

    public List<(int ProductId, int Count)> Taken { get; } = [];

    public void SpawnSingleCardbox(GeneralProduct product, bool instant, int orderIndex) => Boxes.Add((product.ProductId, instant));

    public void SpawnCardbox(GeneralProduct product, int count) => Taken.Add((product.ProductId, count));

    public void SaveCardboxes(bool force) => Saves.Add(force);
}
