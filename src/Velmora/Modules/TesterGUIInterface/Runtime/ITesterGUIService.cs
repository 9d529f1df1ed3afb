using Engine.UI;
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>The tester panel: open and close it, hear when it shows or hides, and drive its frame-rate graph.</summary>
[ServiceIdentifyingType]
public interface ITesterGUIService : ICoreService
{
    /// <summary>Binds a freshly enabled document; called by the panel's document holder at each showing, not by modules.</summary>
    void AttachToDocument(UIDocument document);

    /// <summary>Opens the panel; nothing while it is visible.</summary>
    void Show();

    /// <summary>Closes the panel and remembers the closed state for the next run; nothing while it is hidden.</summary>
    void Hide();

    /// <summary>True after the panel became visible, false after it was hidden.</summary>
    Action<bool>? OnVisibilityChanged { get; set; }

    Action? Hidden { get; set; }

    bool IsVisible { get; }

    void ShowFPSCounter();

    void HideFPSCounter();

    /// <summary>Marks the current point of the frame-rate graph; the description is not shown.</summary>
    void PlaceFPSMarker(string? description = null);

    /// <summary>Places the frame-rate graph in a rectangle given in fractions (0 to 1) of the screen.</summary>
    void SetFPSPosition(Rect normalizedRect);
}
