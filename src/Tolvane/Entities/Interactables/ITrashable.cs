using Engine.Scenes;

namespace Tolvane.Entities.Interactables;

/// <summary>Something a trash bin can take.</summary>
public interface ITrashable
{
    bool CanBeTrashed();

    /// <summary>Removes the object into the bin whose drop point is <paramref name="trashPoint"/>.</summary>
    void TrashIt(Transform trashPoint);
}
