namespace Engine.UI;

/// <summary>A screen of the interface: a container that grows in as it fades.</summary>
public class UIView : UIContainer
{
    public UIView() => AnimateScale = true;
}
