using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Storage;

/// <summary>What the tutorial's saved-step repair asks of the save.</summary>
public sealed partial class DataSaver
{
    /// <summary>Whether the loaded data was ever written by the game (a new game from the template never was).</summary>
    public bool WasEverSaved() => data.TryRead<SaveInfoRecord>(PlayerTable, PlayerEntry, SaveInfo, out _);
}
