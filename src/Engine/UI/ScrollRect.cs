using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> by drag (with inertia), by
/// the mouse wheel, or in code. The content is kept anchored at the viewport's top-left; its scroll
/// offset is how far it moved left and up. Past its ends an elastic view gives way by half the drag
/// and springs back when let go. Runs on real time, so it scrolls while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 velocity;
    private bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the spring-back takes, about.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Scroll offset in canvas units: x to the right, y downwards from the top.</summary>
    public Vector2 Offset
    {
        get => Content is null ? Vector2.Zero : new Vector2(-Content.AnchoredPosition.X, Content.AnchoredPosition.Y);
        set
        {
            if (Content is null)
            {
                return;
            }

            var before = Content.AnchoredPosition;
            Content.AnchoredPosition = new Vector2(Horizontal ? -value.X : before.X, Vertical ? value.Y : before.Y);
            if (Content.AnchoredPosition != before)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }
        }
    }

    /// <summary>The largest offset that keeps the content's far end inside the viewport.</summary>
    public Vector2 MaxOffset => Content is null ? Vector2.Zero : Vector2.Max(Vector2.Zero, Content.LayoutRect.Size - ViewSize);

    /// <summary>0..1 per axis: x 0 at the left end, y 1 at the top (as scroll bars count).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var max = MaxOffset;
            var offset = Offset;
            return new Vector2(max.X > 0f ? offset.X / max.X : 0f, max.Y > 0f ? 1f - (offset.Y / max.Y) : 1f);
        }

        set
        {
            var max = MaxOffset;
            Offset = new Vector2(Math.Clamp(value.X, 0f, 1f) * max.X, (1f - Math.Clamp(value.Y, 0f, 1f)) * max.Y);
            velocity = Vector2.Zero;
        }
    }

    /// <summary>1 is the top, 0 the bottom; the horizontal position is kept.</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    public bool IsDragging => dragging;

    private Vector2 ViewSize => (Viewport ?? GetComponent<RectTransform>())?.LayoutRect.Size ?? Vector2.Zero;

    /// <summary>Scrolls at once so that <paramref name="element"/> (inside the content) is at the top-left of the view, as far as the ends allow.</summary>
    public void ScrollTo(RectTransform element)
    {
        if (Content is null)
        {
            return;
        }

        var content = Content.LayoutRect;
        var target = element.LayoutRect;
        var offset = new Vector2(target.X - content.X, content.YMax - target.YMax);
        Offset = Vector2.Clamp(offset, Vector2.Zero, MaxOffset);
        velocity = Vector2.Zero;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content is null)
        {
            return;
        }

        var scale = Content.Scale > 0f ? Content.Scale : 1f;

        // Dragging the finger up moves the content up, so the offset from the top grows.
        var change = new Vector2(-eventData.Delta.X, -eventData.Delta.Y) / scale;
        var offset = Offset;
        var next = offset + Resist(offset, change);
        Offset = MovementType == MovementType.Clamped ? Vector2.Clamp(next, Vector2.Zero, MaxOffset) : next;
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            velocity = Vector2.Lerp(velocity, change / dt, 0.5f);
        }
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        velocity = Vector2.Zero;
        var notches = eventData.ScrollDelta;
        var change = Vertical ? new Vector2(0f, -notches.Y) : new Vector2(-notches.Y, 0f);
        Offset = Vector2.Clamp(Offset + (change * ScrollSensitivity), Vector2.Zero, MaxOffset);
    }

    protected internal override void Start()
    {
        if (Content is null)
        {
            return;
        }

        Content.AnchorMin = new Vector2(0f, 1f);
        Content.AnchorMax = new Vector2(Horizontal ? 0f : 1f, 1f);
        Content.Pivot = new Vector2(0f, 1f);
        if (!Horizontal)
        {
            Content.SizeDelta = Content.SizeDelta with { X = 0f };
        }
    }

    protected internal override void LateUpdate()
    {
        if (Content is null || dragging)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var offset = Offset;
        var inside = Vector2.Clamp(offset, Vector2.Zero, MaxOffset);
        if (offset != inside && MovementType == MovementType.Elastic)
        {
            // Spring back: most of the way within the elasticity time.
            velocity = Vector2.Zero;
            var k = 1f - MathF.Exp(-dt / MathF.Max(0.01f, Elasticity) * 3f);
            var next = Vector2.Lerp(offset, inside, k);
            Offset = Vector2.DistanceSquared(next, inside) < 0.25f ? inside : next;
            return;
        }

        if (Inertia && velocity.LengthSquared() > 1f)
        {
            velocity *= MathF.Pow(DecelerationRate, dt);
            Offset = Vector2.Clamp(offset + (velocity * dt), Vector2.Zero, MaxOffset);
            return;
        }

        velocity = Vector2.Zero;
    }

    /// <summary>Beyond an end the content gives way by only half the drag.</summary>
    private Vector2 Resist(Vector2 offset, Vector2 change)
    {
        var max = MaxOffset;
        var x = offset.X < 0f || offset.X > max.X ? change.X * 0.5f : change.X;
        var y = offset.Y < 0f || offset.Y > max.Y ? change.Y * 0.5f : change.Y;
        return new Vector2(Horizontal ? x : 0f, Vertical ? y : 0f);
    }
}
