using Engine.Scenes;
using Engine.UI;

namespace Tolvane.UI;

/// <summary>The base of every screen: a component that shows and hides the view it wraps.</summary>
public class BaseUIScreen : Component
{
    /// <summary>The wrapped view; the view on the screen's own object when not set.</summary>
    public UIView? View { get; set; }

    /// <summary>True while the view shows or is visible.</summary>
    public bool IsVisible => View is { } view && (view.IsShowing || view.IsVisible);

    public virtual void Show()
    {
        View ??= GetComponent<UIView>();

        // A view on this object activates it itself; activating it first would count it as already shown.
        if (!GameObject.ActiveInHierarchy && (View is null || View.GameObject != GameObject))
        {
            GameObject.SetActive(true);
        }

        View?.Show();
    }

    public virtual void Hide() => View?.Hide();

    protected override void Awake() => View ??= GetComponent<UIView>();

    protected override void OnEnable()
    {
        View ??= GetComponent<UIView>();
        View?.HideStarted.AddListener(OnViewHide);
    }

    protected override void OnDisable() => View?.HideStarted.RemoveListener(OnViewHide);

    /// <summary>Runs when the view starts hiding; screens clean up here.</summary>
    protected virtual void OnViewHide()
    {
    }
}
