using System.Numerics;
using Engine.Input;

namespace Engine.UI.Elements;

/// <summary>
/// Holds a tree of elements: resolves styles, lays the tree out in a size given in panel units, runs the
/// elements' schedulers and passes pointer and keyboard input to them. It knows nothing of a window:
/// an input adapter feeds it and a renderer draws its <see cref="VisualTree"/>, so layout and events can be
/// driven headless. Callback failures are handed to <see cref="ErrorReporter"/> and never stop the panel.
/// </summary>
public sealed class Panel
{
    private readonly List<VisualElement> pressed = new();
    private readonly List<VisualElement> hovered = new();
    private Action? closePopup;
    private VisualElement? popup;

    public Panel(VisualElement root)
    {
        VisualTree = new VisualElement("panel-root") { PickingMode = PickingMode.Ignore };
        VisualTree.SetPanel(this);
        VisualTree.Add(root);
        Root = root;
    }

    /// <summary>The panel's own root: the document's root first, an open choice list second.</summary>
    public VisualElement VisualTree { get; }

    /// <summary>The document's root element.</summary>
    public VisualElement Root { get; }

    /// <summary>The panel's size in panel units.</summary>
    public Vector2 Size { get; set; } = new(1280f, 720f);

    /// <summary>Screen pixels per panel unit.</summary>
    public float Scale { get; set; } = 1f;

    public List<StyleSheet> StyleSheets { get; } = new();

    public VisualElement? FocusedElement { get; private set; }

    /// <summary>The element that gets the pointer's moves and release until it is released.</summary>
    public VisualElement? PointerCapture { get; private set; }

    public bool IsDirty { get; private set; } = true;

    /// <summary>Where failures of callbacks and scheduled actions go; the engine log by default.</summary>
    public Action<Exception> ErrorReporter { get; set; } = static e => Runtime.Debug.LogException(e);

    public void MarkDirty() => IsDirty = true;

    /// <summary>Runs due scheduled actions at <paramref name="nowMs"/> of the panel's clock, then lays the tree out.</summary>
    public void Update(long nowMs)
    {
        foreach (var element in VisualTree.Query<VisualElement>().ToList())
        {
            if (element.Scheduler is { HasItems: true } scheduler && element.Panel == this)
            {
                scheduler.Update(nowMs, ErrorReporter);
            }
        }

        DoLayout();
    }

    public void DoLayout()
    {
        PanelLayout.Run(this);
        IsDirty = false;
    }

    /// <summary>The top-most element that takes the pointer at <paramref name="position"/>, or null.</summary>
    public VisualElement? Pick(Vector2 position) => Pick(VisualTree, position);

    public void CapturePointer(VisualElement element) => PointerCapture = element;

    public void ReleasePointer() => PointerCapture = null;

    /// <summary>Gives the keyboard to <paramref name="element"/>, or takes it away with null.</summary>
    public void Focus(VisualElement? element)
    {
        if (FocusedElement == element)
        {
            return;
        }

        var old = FocusedElement;
        FocusedElement = element;
        Guard(() => old?.OnFocusChanged(false));
        Guard(() => element?.OnFocusChanged(true));
    }

    /// <summary>Shows <paramref name="element"/> above the document as the second child of the root; a press outside it closes it.</summary>
    public void OpenPopup(VisualElement element, Action close)
    {
        ClosePopup();
        popup = element;
        closePopup = close;
        VisualTree.HierarchyAdd(element);
        DoLayout();
    }

    public void ClosePopup()
    {
        var close = closePopup;
        closePopup = null;
        if (popup is { } open)
        {
            popup = null;
            Guard(close ?? open.RemoveFromHierarchy);
            open.RemoveFromHierarchy();
        }
    }

    public void PointerDown(Vector2 position)
    {
        var target = Pick(position);
        if (popup is { } open && (target is null || (target != open && !target.IsDescendantOf(open))))
        {
            ClosePopup();
            return;
        }

        pressed.Clear();
        for (var e = target; e is not null; e = e.Parent)
        {
            pressed.Add(e);
            e.OwnStates |= PseudoStates.Active;
        }

        if (FocusedElement is { } focused && (target is null || (target != focused && !target.IsDescendantOf(focused))))
        {
            Focus(null);
        }

        var evt = new PointerEvent(position) { Target = target };
        foreach (var element in pressed)
        {
            if (!element.EnabledInHierarchy)
            {
                continue;
            }

            Guard(() => element.RaisePointerDown(evt));
            Guard(() => element.OnPointerDown(evt));
            if (evt.IsPropagationStopped)
            {
                break;
            }
        }

        MarkDirty();
    }

    public void PointerMove(Vector2 position)
    {
        var evt = new PointerEvent(position);
        if (PointerCapture is { } capture)
        {
            evt.Target = capture;
            Guard(() => capture.RaisePointerMove(evt));
            Guard(() => capture.OnPointerMove(evt));
            return;
        }

        var target = Pick(position);
        evt.Target = target;
        UpdateHover(target);
        for (var e = target; e is not null && !evt.IsPropagationStopped; e = e.Parent)
        {
            var element = e;
            Guard(() => element.RaisePointerMove(evt));
            Guard(() => element.OnPointerMove(evt));
        }
    }

    public void PointerUp(Vector2 position)
    {
        var evt = new PointerEvent(position);
        if (PointerCapture is { } capture)
        {
            PointerCapture = null;
            evt.Target = capture;
            Guard(() => capture.RaisePointerUp(evt));
            Guard(() => capture.OnPointerUp(evt));
            EndPress();
            return;
        }

        evt.Target = Pick(position);
        var click = new PointerEvent(position) { Target = evt.Target };
        foreach (var element in pressed.ToArray())
        {
            if (!evt.IsPropagationStopped)
            {
                Guard(() => element.RaisePointerUp(evt));
                Guard(() => element.OnPointerUp(evt));
            }

            if (!click.IsPropagationStopped && element.EnabledInHierarchy && element.Panel == this && element.WorldBound.Contains(position))
            {
                Guard(() => element.OnClick(click));
            }
        }

        EndPress();
    }

    public void WheelAt(Vector2 position, Vector2 delta)
    {
        var evt = new PointerEvent(position, delta);
        for (var e = Pick(position); e is not null && !evt.IsPropagationStopped; e = e.Parent)
        {
            var element = e;
            Guard(() => element.RaiseWheel(evt));
            if (element is ScrollView { MaxScroll: > 0f } scroll)
            {
                scroll.ScrollBy(-delta.Y);
                evt.StopPropagation();
            }
        }
    }

    /// <summary>A key that went down (with the text it typed, if any) for the focused element.</summary>
    public void KeyDown(Key key, string text = "", bool control = false)
    {
        if (FocusedElement is { } focused)
        {
            Guard(() => focused.OnKey(new KeyEvent(key, text) { Control = control }));
        }
    }

    /// <summary>Clicks at the centre of <paramref name="element"/> as a pointer would; for tools and tests.</summary>
    public void Click(VisualElement element)
    {
        DoLayout();
        var at = element.WorldBound.Center;
        PointerDown(at);
        PointerUp(at);
        DoLayout();
    }

    internal void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ErrorReporter(e);
        }
    }

    private void EndPress()
    {
        foreach (var element in pressed)
        {
            element.OwnStates &= ~PseudoStates.Active;
        }

        pressed.Clear();
        MarkDirty();
    }

    private void UpdateHover(VisualElement? target)
    {
        foreach (var element in hovered)
        {
            element.OwnStates &= ~PseudoStates.Hover;
        }

        hovered.Clear();
        for (var e = target; e is not null; e = e.Parent)
        {
            e.OwnStates |= PseudoStates.Hover;
            hovered.Add(e);
        }
    }

    private static VisualElement? Pick(VisualElement element, Vector2 position)
    {
        if (element.Style.Display == DisplayStyle.None || element.ResolvedStyle.Opacity <= 0f)
        {
            return null;
        }

        var inside = element.WorldBound.Contains(position);
        if (!inside && element.ResolvedStyle.OverflowHidden)
        {
            return null;
        }

        var children = element.HierarchyChildren;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (Pick(children[i], position) is { } hit)
            {
                return hit;
            }
        }

        return inside && element.PickingMode == PickingMode.Position ? element : null;
    }
}
