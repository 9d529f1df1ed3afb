using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Tolvane.UI.Popups;

/// <summary>
/// A small information bubble that pops in. A tap anywhere closes it, or, with <see cref="MustClickOnFrame"/>,
/// only a tap on the bubble itself. A bubble closed in a frame can be opened again from the next one.
/// </summary>
public sealed class SimpleInfoPopup : Component, IPointerDownHandler
{
    private bool visible;
    private bool canShow = true;

    public bool MustClickOnFrame { get; set; }

    public RectTransform? Frame { get; set; }

    public bool IsVisible => visible;

    public void Show()
    {
        if (visible || !canShow || Frame is not { } frame)
        {
            return;
        }

        visible = true;
        frame.Transform.LocalScale = new Vector3(0.95f, 0.95f, 1f);
        frame.GameObject.SetActive(true);
        frame.Transform.TweenScale(new Vector3(1f, 1f, 1f), 0.2f).SetEase(Ease.OutBack, 8f).SetUpdate(true);
    }

    public void Hide()
    {
        visible = false;
        Frame?.GameObject.SetActive(false);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (visible && MustClickOnFrame)
        {
            Hide();
            canShow = false;
        }
    }

    protected override void Start() => Hide();

    protected override void Update()
    {
        canShow = true;
        if (visible && !MustClickOnFrame && Input.GetMouseButtonDown(0))
        {
            Hide();
            canShow = false;
        }
    }
}
