namespace Tolvane.Entities.Interactables;

/// <summary>A piece of the store world that writes its own save record.</summary>
public interface ISavable
{
    void SaveData(bool force);
}
