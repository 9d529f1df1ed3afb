/*
 * Tells a receiver it lost the selection; InputField answers by raising OnEndEdit with its text.
 */
namespace Engine.UI;

public interface IDeselectHandler
{
    void OnDeselect();
}
