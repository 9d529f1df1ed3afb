using Engine.Scenes;
using Tolvane.Storage;

namespace Tolvane.UI;

/// <summary>The store level-up popup; it takes the levels it announces from the save.</summary>
public sealed class HandleLevelupPopup : Component
{
    public int CurrentLevel { get; private set; }

    public int NextLevel { get; private set; }

    public int TimesShown { get; private set; }

    public void InitializeUI()
    {
        CurrentLevel = DataSaver.Instance!.GetStoreLevel();
        NextLevel = CurrentLevel + 1;
        TimesShown++;
    }
}
