namespace Tolvane.Interfaces;

/// <summary>A list entry bought at once: set up with its good, then refreshed after purchases.</summary>
public interface IUpdatable
{
    void Init(IBuyable buyable);

    void UpdateState();
}
