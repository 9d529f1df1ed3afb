using Engine.Scenes;
using Tolvane.Storage;

namespace Tolvane.Managers;

/// <summary>Developer builds (--dev) get 5,000 dollars and 1,000 premium once the save has loaded, as the developer debugger's key gives.</summary>
public sealed class DeveloperMoney : Component
{
    public const float Dollars = 5000f;
    public const int Premium = 1000;

    protected override void OnEnable() => DataSaver.OnDataLoaded += Give;

    protected override void OnDisable() => DataSaver.OnDataLoaded -= Give;

    private void Give()
    {
        DataSaver.OnDataLoaded -= Give;
        GameManager.Instance!.IncreaseDollars(Dollars);
        GameManager.Instance.IncreasePremium(Premium);
    }
}
