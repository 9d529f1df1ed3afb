namespace Velmora.TesterGUI;

/// <summary>Wraps a page's button action so that a failure shows on the page's result line instead of escaping.</summary>
internal static class GuardedAction
{
    public static Action Of(IElementFactory factory, Action action) => () =>
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            factory.LogResult("Failed: " + e.Message);
        }
    };
}
