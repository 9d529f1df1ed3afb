namespace Tolvane.Entities.Interactables;

/// <summary>A place the player stands at and can leave, such as a checkout.</summary>
public interface ILeavable
{
    void Leave();
}
