namespace Tolvane.UI;

/// <summary>TEMPORARY stand-in until the screen framework lands.</summary>
public class GameUIViewPopup : GameUIView
{
}
