namespace Tolvane.StoreAchievements;

/// <summary>
/// The game's achievements, an SDK service of the game. Gameplay code tells it what happened and skips
/// the call while <see cref="Instance"/> is null, which it is until the SDK core creates the service.
/// </summary>
public sealed class StoreAchievementsService
{
    public static StoreAchievementsService? Instance => null;

    public void NotifyCoinsEarned(int amount)
    {
    }

    public void NotifyCoinsSpent(int amount)
    {
    }

    public void NotifyFirstCustomerServed()
    {
    }

    public void NotifyProductPriceSet()
    {
    }

    public void NotifyProductsOrdered()
    {
    }
}
