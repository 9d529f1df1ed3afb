namespace Tolvane.Entities.Interactables;

/// <summary>Something carried that has a lid.</summary>
public interface IOpenable
{
    void Open();

    void Close();

    bool IsOpened();
}
