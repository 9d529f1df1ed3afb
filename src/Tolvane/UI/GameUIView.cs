using Engine.UI;
using Tolvane.Managers;

namespace Tolvane.UI;

/// <summary>
/// The view of a game screen: it tells the screens' manager when it shows and hides, so that the manager
/// knows every visible view and the one the back key hides.
/// </summary>
public class GameUIView : UIView
{
    /// <summary>Whether the back key may hide this view.</summary>
    public bool UseBackButton { get; set; } = true;

    /// <summary>The manager told about showing and hiding; the game manager's when not set.</summary>
    public MainUIManager? Manager { get; set; }

    private MainUIManager? Owner => Manager ?? (GameManager.Alive is { } game ? game.MainUIManager : null);

    public override void Show(bool instant = false)
    {
        base.Show(instant);
        Owner?.OnShowUIView(this);
    }

    public override void Hide(bool instant = false)
    {
        base.Hide(instant);
        Owner?.OnHideUIView(this);
    }

    /// <summary>A view switched off from outside is no longer visible; left listed it would keep the game paused.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Owner?.OnHideUIView(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Owner?.OnHideUIView(this);
    }
}
