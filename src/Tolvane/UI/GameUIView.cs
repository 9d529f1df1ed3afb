using Engine.UI;

namespace Tolvane.UI;

/// <summary>TEMPORARY stand-in until the screen framework lands.</summary>
public class GameUIView : UIView
{
    public bool UseBackButton { get; set; } = true;
}
