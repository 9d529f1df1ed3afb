namespace Velmora.TesterGUI;

/// <summary>
/// One debug page of the tester panel. A module adds a page by declaring a class with a parameterless
/// constructor that implements this interface; the panel finds it, lists it by <see cref="Name"/> and
/// fills it through <see cref="FillContent"/> each time the panel is shown (by default when the page is first opened).
/// </summary>
public interface ITesterGUIFoldout
{
    /// <summary>The page title, its sort key and the key under which the panel remembers the page opened last; the same text on every call.</summary>
    string Name { get; }

    /// <summary>Builds the page's content; the factory's content is the page's new, empty foldout.</summary>
    void FillContent(IElementFactory factory);
}
