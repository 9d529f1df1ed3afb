using Tolvane.DataAssets;
using Tolvane.Interfaces;
using StoreEnvironment = Tolvane.Store.Environment;

namespace Tolvane.Managers;

/// <summary>The store's cardbox spawn area, where deliveries and boxes taken from the warehouse appear.</summary>
public sealed class StoreDeliveryArea : IDeliveryArea
{
    private readonly StoreEnvironment environment;

    private StoreDeliveryArea(StoreEnvironment environment) => this.environment = environment;

    /// <summary>The area of the store that is loaded; null outside the store.</summary>
    public static IDeliveryArea? Current => StoreEnvironment.Alive is { } environment ? new StoreDeliveryArea(environment) : null;

    public void SpawnSingleCardbox(GeneralProduct product, bool instant, int orderIndex) => environment.SpawnSingleCardbox(product, instant, orderIndex);

    public void SpawnCardbox(GeneralProduct product, int count)
    {
        if (product.CardboxTemplate is { } template)
        {
            environment.SpawnCardbox(template, product, count);
        }
    }

    public void SaveCardboxes(bool force) => environment.SaveCardboxes(force);
}
