namespace Velmora.TesterGUI;

/// <summary>A page that wants to hear when it is created and when the panel service ends.</summary>
public interface IStartOnTesterGUIServiceInitialize
{
    /// <summary>Right after the page object is created, before its name is read.</summary>
    void OnInitialize();

    /// <summary>When the panel service deinitializes.</summary>
    void OnDeinitialize();
}
