using Tolvane.DataAssets;

namespace Tolvane.Interfaces;

/// <summary>Where delivered orders appear: the store's cardbox spawn area.</summary>
public interface IDeliveryArea
{
    /// <summary>Spawns one full cardbox of the definition; <paramref name="instant"/> settles it at once.</summary>
    void SpawnSingleCardbox(GeneralProduct product, bool instant, int orderIndex);

    /// <summary>Spawns one cardbox of the definition holding <paramref name="count"/> items (taken from the warehouse).</summary>
    void SpawnCardbox(GeneralProduct product, int count);

    /// <summary>Saves the boxes lying in the store; with <paramref name="force"/> the file is written at once.</summary>
    void SaveCardboxes(bool force);
}
