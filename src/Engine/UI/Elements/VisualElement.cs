using System.Numerics;

namespace Engine.UI.Elements;

/// <summary>
/// An element of the retained-mode toolkit: a box with a style, style classes and child elements,
/// laid out and drawn by the <see cref="Panel"/> it is attached to. <see cref="Add"/> and the other child
/// operations act on <see cref="ContentContainer"/> (a foldout's content area, a scroll view's content);
/// <see cref="HierarchyAdd"/> acts on the element itself. Main thread only.
/// </summary>
public class VisualElement
{
    private readonly List<VisualElement> children = new();
    private readonly List<string> classes = new();
    private Panel? panel;
    private ElementScheduler? scheduler;
    private Rect lastBound;

    public VisualElement()
    {
    }

    public VisualElement(string name)
    {
        Name = name;
    }

    public string Name { get; set; } = string.Empty;

    /// <summary>Inline style values, above every style sheet rule.</summary>
    public VisualElementStyle Style { get; } = new();

    /// <summary>The values of the last layout.</summary>
    public ResolvedStyle ResolvedStyle { get; } = new();

    /// <summary>The element in the hierarchy that holds this one (for a foldout's child, the foldout's content area).</summary>
    public VisualElement? Parent { get; private set; }

    /// <summary>The children of <see cref="ContentContainer"/>.</summary>
    public IReadOnlyList<VisualElement> Children => ContentContainer.children;

    /// <summary>The element's own children, whatever its content container.</summary>
    public IReadOnlyList<VisualElement> HierarchyChildren => children;

    public int ChildCount => Children.Count;

    /// <summary>Where <see cref="Add"/> puts children; the element itself unless a kind says otherwise.</summary>
    public virtual VisualElement ContentContainer => this;

    public IReadOnlyList<string> ClassList => classes;

    public PickingMode PickingMode { get; set; } = PickingMode.Position;

    /// <summary>Takes the keyboard when clicked.</summary>
    public bool Focusable { get; set; }

    public object? UserData { get; set; }

    public bool EnabledSelf { get; private set; } = true;

    public bool EnabledInHierarchy => EnabledSelf && (Parent?.EnabledInHierarchy ?? true);

    /// <summary>The element's box in panel units from the panel's top-left corner, as of the last layout.</summary>
    public Rect WorldBound { get; internal set; }

    /// <summary>The element's box relative to its parent's box.</summary>
    public Rect Layout => Parent is null ? WorldBound : new Rect(WorldBound.X - Parent.WorldBound.X, WorldBound.Y - Parent.WorldBound.Y, WorldBound.Width, WorldBound.Height);

    /// <summary>The panel whose tree holds this element; null while it is not part of a shown panel.</summary>
    public Panel? Panel
    {
        get
        {
            var element = this;
            while (element.Parent is not null)
            {
                element = element.Parent;
            }

            return element.panel;
        }
    }

    public IVisualElementScheduler Schedule => scheduler ??= new ElementScheduler(this);

    /// <summary>States the style sheet can select on; <see cref="PseudoStates.Disabled"/> follows the hierarchy.</summary>
    public PseudoStates PseudoStates => (OwnStates & ~PseudoStates.Disabled) | (EnabledInHierarchy ? PseudoStates.None : PseudoStates.Disabled);

    internal PseudoStates OwnStates { get; set; }

    /// <summary>True while the element and its ancestors are displayed.</summary>
    public bool IsDisplayedInHierarchy
    {
        get
        {
            for (var e = this; e is not null; e = e.Parent)
            {
                if (e.Style.Display == DisplayStyle.None)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public event Action<PointerEvent>? PointerDown;

    public event Action<PointerEvent>? PointerUp;

    public event Action<PointerEvent>? PointerMove;

    public event Action<PointerEvent>? Wheel;

    /// <summary>Raised after a layout changed the element's box.</summary>
    public event Action? GeometryChanged;

    public void Add(VisualElement child) => ContentContainer.HierarchyAdd(child);

    public void Insert(int index, VisualElement child) => ContentContainer.HierarchyInsert(index, child);

    public void Remove(VisualElement child) => ContentContainer.HierarchyRemove(child);

    public void RemoveAt(int index) => ContentContainer.HierarchyRemove(ContentContainer.children[index]);

    public void Clear()
    {
        var content = ContentContainer;
        while (content.children.Count > 0)
        {
            content.HierarchyRemove(content.children[^1]);
        }
    }

    public int IndexOf(VisualElement child) => ContentContainer.children.IndexOf(child);

    public VisualElement ElementAt(int index) => ContentContainer.children[index];

    /// <summary>Takes the element out of its parent, if it has one.</summary>
    public void RemoveFromHierarchy() => Parent?.HierarchyRemove(this);

    public void HierarchyAdd(VisualElement child) => HierarchyInsert(children.Count, child);

    public void HierarchyInsert(int index, VisualElement child)
    {
        if (child == this || IsDescendantOf(child))
        {
            throw new ArgumentException("An element cannot hold itself or one of its ancestors.", nameof(child));
        }

        if (child.Parent == this)
        {
            var old = children.IndexOf(child);
            children.RemoveAt(old);
            index = old < index ? index - 1 : index;
        }
        else
        {
            child.RemoveFromHierarchy();
        }

        children.Insert(Math.Clamp(index, 0, children.Count), child);
        child.Parent = this;
        MarkDirty();
    }

    public void HierarchyRemove(VisualElement child)
    {
        if (children.Remove(child))
        {
            child.Parent = null;
            MarkDirty();
        }
    }

    public bool IsDescendantOf(VisualElement ancestor)
    {
        for (var e = Parent; e is not null; e = e.Parent)
        {
            if (e == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public void AddToClassList(string className)
    {
        if (!classes.Contains(className))
        {
            classes.Add(className);
            MarkDirty();
        }
    }

    public void RemoveFromClassList(string className)
    {
        if (classes.Remove(className))
        {
            MarkDirty();
        }
    }

    public void EnableInClassList(string className, bool enable)
    {
        if (enable)
        {
            AddToClassList(className);
        }
        else
        {
            RemoveFromClassList(className);
        }
    }

    public bool ClassListContains(string className) => classes.Contains(className);

    /// <summary>Greys the element and its children out: they take no pointer or keyboard input.</summary>
    public void SetEnabled(bool enabled) => EnabledSelf = enabled;

    /// <summary>The first element of type <typeparamref name="T"/> in the tree under this one (itself included) with the name and class given.</summary>
    public T? Q<T>(string? name = null, string? className = null)
        where T : VisualElement => Query<T>(name, className).FirstOrDefault();

    public VisualElement? Q(string? name = null, string? className = null) => Q<VisualElement>(name, className);

    /// <summary>Every element of type <typeparamref name="T"/> in the tree under this one (itself included), depth first.</summary>
    public IEnumerable<T> Query<T>(string? name = null, string? className = null)
        where T : VisualElement
    {
        var stack = new Stack<VisualElement>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var element = stack.Pop();
            if (element is T match && (name is null || element.Name == name) && (className is null || element.ClassListContains(className)))
            {
                yield return match;
            }

            for (var i = element.children.Count - 1; i >= 0; i--)
            {
                stack.Push(element.children[i]);
            }
        }
    }

    /// <summary>Asks for a new layout and drawing in the next frame.</summary>
    public void MarkDirty() => Panel?.MarkDirty();

    /// <summary>The size the element's own content needs (text, a check box), without padding; containers need nothing of their own.</summary>
    protected internal virtual Vector2 MeasureContent(float maxWidth) => Vector2.Zero;

    protected internal virtual void OnPointerDown(PointerEvent e)
    {
    }

    protected internal virtual void OnPointerMove(PointerEvent e)
    {
    }

    protected internal virtual void OnPointerUp(PointerEvent e)
    {
    }

    /// <summary>A press and release on the element.</summary>
    protected internal virtual void OnClick(PointerEvent e)
    {
    }

    protected internal virtual void OnKey(KeyEvent e)
    {
    }

    protected internal virtual void OnFocusChanged(bool focused)
    {
    }

    internal void SetPanel(Panel? owner) => panel = owner;

    internal void RaisePointerDown(PointerEvent e) => PointerDown?.Invoke(e);

    internal void RaisePointerUp(PointerEvent e) => PointerUp?.Invoke(e);

    internal void RaisePointerMove(PointerEvent e) => PointerMove?.Invoke(e);

    internal void RaiseWheel(PointerEvent e) => Wheel?.Invoke(e);

    internal ElementScheduler? Scheduler => scheduler;

    internal void AfterLayout()
    {
        if (lastBound != WorldBound)
        {
            lastBound = WorldBound;
            GeometryChanged?.Invoke();
        }
    }
}
