namespace Engine.UI.Elements;

/// <summary>Actions run by an element's panel at its updates, only while the element is part of the panel's tree.</summary>
public interface IVisualElementScheduler
{
    /// <summary>Runs <paramref name="action"/> once at the next update (change it with the item's methods).</summary>
    IVisualElementScheduledItem Execute(Action action);
}
