using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using InputDevices = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// Sends pointer events to interface receivers: every frame it raycasts the canvases at each pointer
/// (the mouse is finger 0), top-most graphic first, skipping those under a canvas group that does not
/// block raycasts or outside a mask. A receiver is the first component on the hit object or its
/// parents that handles the event. Moving more than <see cref="DragThreshold"/> pixels after going
/// down makes a drag, which never clicks. Keeps the selected object (keyboard focus). When several
/// are enabled, the first one sends the events and the others wait until it goes.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>Objects on this layer do not count for <see cref="IsPointerOverGameObject"/>.</summary>
    public const int IgnoredForPointerOverLayer = 13;

    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly HashSet<int> touching = new();

    /// <summary>The enabled event system of the running host, if any.</summary>
    public static EventSystem? Current
    {
        get => UiSystem.Instance.EventSystem;
        private set => UiSystem.Instance.EventSystem = value;
    }

    /// <summary>Pixels a pressed pointer must move to start a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public GameObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>Every graphic at <paramref name="screenPosition"/> that takes the pointer, top-most first.</summary>
    public static List<RaycastResult> RaycastAll(Vector2 screenPosition)
    {
        var results = new List<RaycastResult>();
        var drawn = UiSystem.Instance.Drawn;
        for (var i = drawn.Count - 1; i >= 0; i--)
        {
            if (TakesPointer(drawn[i], screenPosition))
            {
                results.Add(new RaycastResult(drawn[i].GameObject, drawn[i]));
            }
        }

        return results;
    }

    /// <summary>
    /// True when the mouse (or the first finger) is over an interface graphic that is not on layer
    /// <see cref="IgnoredForPointerOverLayer"/>.
    /// </summary>
    public bool IsPointerOverGameObject()
    {
        var position = InputDevices.TouchCount > 0 ? InputDevices.GetTouch(0).Position : InputDevices.MousePosition;
        return TopHit(position, skipIgnoredLayer: true) is not null;
    }

    /// <summary>Gives keyboard focus to <paramref name="selected"/> (null clears it).</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (selected == CurrentSelectedGameObject)
        {
            return;
        }

        var previous = CurrentSelectedGameObject;
        CurrentSelectedGameObject = selected;
        if (previous is not null && !previous.IsDestroyed)
        {
            foreach (var handler in previous.GetComponents<IDeselectHandler>())
            {
                handler.OnDeselect();
            }
        }

        if (selected is not null)
        {
            foreach (var handler in selected.GetComponents<ISelectHandler>())
            {
                handler.OnSelect();
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on <paramref name="target"/> or its parents that is enabled.</summary>
    public static T? FindHandler<T>(GameObject? target)
        where T : class
    {
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    protected internal override void OnEnable() => Current ??= this;

    protected internal override void OnDisable()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    protected internal override void Update()
    {
        // Only one event system sends events, or every click would arrive twice.
        Current ??= this;
        if (Current != this)
        {
            return;
        }

        touching.Clear();
        foreach (var touch in InputDevices.Touches)
        {
            touching.Add(touch.FingerId);
            Process(touch);
        }

        if (!touching.Contains(0))
        {
            Hover(Pointer(0), InputDevices.MousePosition);
        }

        if (InputDevices.MouseScroll != Vector2.Zero)
        {
            var data = Pointer(0);
            data.ScrollDelta = InputDevices.MouseScroll;
            FindHandler<IScrollHandler>(TopHit(InputDevices.MousePosition))?.OnScroll(data);
        }
    }

    private PointerEventData Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData { PointerId = id };
            pointers[id] = data;
        }

        return data;
    }

    private void Process(Touch touch)
    {
        var data = Pointer(touch.FingerId);
        data.Delta = touch.Position - data.Position;
        data.Position = touch.Position;
        data.ScrollDelta = Vector2.Zero;
        Hover(data, touch.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(data);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                Move(data);
                break;
            case TouchPhase.Ended:
                Move(data);
                Release(data);
                break;
        }
    }

    private void Press(PointerEventData data)
    {
        var hit = TopHit(data.Position);
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;
        data.EligibleForClick = true;
        data.IsDragging = false;
        var down = FindHandler<IPointerDownHandler>(hit);
        down?.OnPointerDown(data);
        data.PointerPress = (down as Component)?.GameObject ?? (FindHandler<IPointerClickHandler>(hit) as Component)?.GameObject;
        data.PointerDrag = (FindHandler<IDragHandler>(hit) as Component)?.GameObject;

        // Pressing anything else takes the keyboard focus away.
        if (data.PointerId == 0 && CurrentSelectedGameObject is { } selected && (hit is null || !hit.Transform.IsChildOf(selected.Transform)))
        {
            SetSelectedGameObject(null);
        }
    }

    private void Move(PointerEventData data)
    {
        if (data.PointerDrag is not { } dragTarget || dragTarget.IsDestroyed)
        {
            return;
        }

        if (!data.IsDragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            data.EligibleForClick = false;
            FindHandler<IBeginDragHandler>(dragTarget)?.OnBeginDrag(data);
            if (data.PointerPress is { } press && press != dragTarget)
            {
                FindHandler<IPointerUpHandler>(press)?.OnPointerUp(data);
                data.PointerPress = null;
            }
        }

        if (data.IsDragging && data.Delta != Vector2.Zero)
        {
            FindHandler<IDragHandler>(dragTarget)?.OnDrag(data);
        }
    }

    private void Release(PointerEventData data)
    {
        if (data.PointerPress is { } press && !press.IsDestroyed)
        {
            FindHandler<IPointerUpHandler>(press)?.OnPointerUp(data);
            var clickHandler = FindHandler<IPointerClickHandler>(TopHit(data.Position));
            if (data.EligibleForClick && clickHandler is Component clicked && clicked.GameObject == press)
            {
                clickHandler.OnPointerClick(data);
            }
        }

        if (data.IsDragging && data.PointerDrag is { IsDestroyed: false } dragTarget)
        {
            FindHandler<IEndDragHandler>(dragTarget)?.OnEndDrag(data);
        }

        data.PointerPress = null;
        data.PointerDrag = null;
        data.IsDragging = false;
        if (data.PointerId != 0)
        {
            Exit(data);
            pointers.Remove(data.PointerId);
        }
    }

    private void Hover(PointerEventData data, Vector2 position)
    {
        data.Position = position;
        var over = (FindHandler<IPointerEnterHandler>(TopHit(position)) as Component)?.GameObject;
        if (over == data.PointerEnter)
        {
            return;
        }

        Exit(data);
        data.PointerEnter = over;
        if (over is not null)
        {
            FindHandler<IPointerEnterHandler>(over)?.OnPointerEnter(data);
        }
    }

    private static void Exit(PointerEventData data)
    {
        if (data.PointerEnter is { IsDestroyed: false } previous)
        {
            FindHandler<IPointerExitHandler>(previous)?.OnPointerExit(data);
        }

        data.PointerEnter = null;
    }

    private static bool TakesPointer(Graphic graphic, Vector2 screenPosition) =>
        graphic.RaycastTarget && !graphic.IsDestroyed && graphic.IsActiveAndEnabled && graphic.RectTransform.BlocksRaycasts
        && graphic.RectTransform.Canvas is { IsActiveAndEnabled: true } && graphic.RectTransform.ContainsScreenPoint(screenPosition);

    /// <summary>The top-most graphic's object at the point, found without building the whole list (this runs every frame).</summary>
    private static GameObject? TopHit(Vector2 position, bool skipIgnoredLayer = false)
    {
        var drawn = UiSystem.Instance.Drawn;
        for (var i = drawn.Count - 1; i >= 0; i--)
        {
            if ((!skipIgnoredLayer || drawn[i].GameObject.Layer != IgnoredForPointerOverLayer) && TakesPointer(drawn[i], position))
            {
                return drawn[i].GameObject;
            }
        }

        return null;
    }
}
