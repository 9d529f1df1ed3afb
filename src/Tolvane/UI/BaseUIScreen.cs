using Engine.Scenes;
using Engine.UI;

namespace Tolvane.UI;

/// <summary>TEMPORARY stand-in until the screen framework lands.</summary>
public class BaseUIScreen : Component
{
    public UIView? View { get; set; }

    public bool IsVisible => View is { } view && (view.IsShowing || view.IsVisible);

    public virtual void Show()
    {
        View ??= GetComponent<UIView>();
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

    protected virtual void OnViewHide()
    {
    }
}
