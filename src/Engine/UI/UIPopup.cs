namespace Engine.UI;

/// <summary>
/// A view over the others. With <see cref="UseBackButton"/> the back key (Escape) hides the popup
/// shown last, unless a text field has the keyboard.
/// </summary>
public class UIPopup : UIView
{
    public bool UseBackButton { get; set; } = true;

    /// <summary>The visible popup shown last, or null.</summary>
    public static UIPopup? TopMost => UiSystem.Instance.OpenPopups is [.., var last] ? last : null;

    public override void Show(bool instant = false)
    {
        UiSystem.Instance.OpenPopups.Remove(this);
        UiSystem.Instance.OpenPopups.Add(this);
        base.Show(instant);
    }

    public override void Hide(bool instant = false)
    {
        UiSystem.Instance.OpenPopups.Remove(this);
        base.Hide(instant);
    }

    protected internal override void Update()
    {
        UiSystem.Instance.OpenPopups.RemoveAll(static p => p.IsDestroyed);
        if (UseBackButton && TopMost == this && IsVisible && !IsShowing && EventSystem.Current?.CurrentSelectedGameObject is null && UiSystem.Instance.TryUseBackKey())
        {
            Hide();
        }
    }

    protected internal override void OnDisable()
    {
        UiSystem.Instance.OpenPopups.Remove(this);
        base.OnDisable();
    }

    protected internal override void OnDestroy()
    {
        UiSystem.Instance.OpenPopups.Remove(this);
        base.OnDestroy();
    }
}
