namespace Velmora.TesterGUI;

public enum FillContentMoment
{
    /// <summary>A page is filled the first time its foldout opens in a showing.</summary>
    OnFoldoutFirstExpanded = 0,

    /// <summary>Every page is filled when the panel is shown.</summary>
    OnTesterGUIOpened = 1,
}
