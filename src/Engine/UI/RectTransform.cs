using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The rectangle of an interface element, beside its <see cref="Transform"/> (whose local scale and z
/// rotation turn and scale the element around its pivot). Units are canvas units, y upwards; anchors
/// and pivot are fractions of the parent's rectangle and of the element's own. The interface system
/// works the rectangles out after the late updates of every frame.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor in the parent, 0..1.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor in the parent, 0..1.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element that <see cref="AnchoredPosition"/> places, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the distance between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The rectangle relative to the pivot, as of the last layout.</summary>
    public Rect Rect => new(-Pivot.X * LayoutRect.Width, -Pivot.Y * LayoutRect.Height, LayoutRect.Width, LayoutRect.Height);

    public float Width => LayoutRect.Width;

    public float Height => LayoutRect.Height;

    public RectTransform? ParentRect => Transform.Parent?.GetComponent<RectTransform>();

    /// <summary>The rectangle in its canvas, y upwards, as of the last layout.</summary>
    public Rect LayoutRect { get; internal set; }

    /// <summary>The last layout placed this rectangle mirrored left to right (see <see cref="Canvas.MirrorHorizontally"/>).</summary>
    public bool Mirrored { get; internal set; }

    /// <summary>The rectangle on the screen in pixels (y downwards), bounding any turn or scale.</summary>
    public Rect ScreenRect
    {
        get
        {
            var a = Vector2.Transform(Vector2.Zero, ToScreen);
            var b = Vector2.Transform(new Vector2(LayoutRect.Width, 0f), ToScreen);
            var c = Vector2.Transform(new Vector2(0f, LayoutRect.Height), ToScreen);
            var d = Vector2.Transform(LayoutRect.Size, ToScreen);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>Maps a point from the top-left corner of the rectangle (canvas units, y down) to screen pixels.</summary>
    internal Matrix3x2 ToScreen { get; set; } = Matrix3x2.Identity;

    /// <summary>Turn and scale of this element and its parents, in screen pixels.</summary>
    internal Matrix3x2 Extra { get; set; } = Matrix3x2.Identity;

    /// <summary>Screen pixels per canvas unit.</summary>
    internal float Scale { get; set; } = 1f;

    internal float Alpha { get; set; } = 1f;

    internal bool Interactable { get; set; } = true;

    internal bool BlocksRaycasts { get; set; } = true;

    /// <summary>The screen area masks leave visible, or null.</summary>
    internal Rect? Clip { get; set; }

    /// <summary>Position in the drawing order of all canvases; higher is drawn later, on top.</summary>
    internal int DrawOrder { get; set; }

    internal Canvas? Canvas { get; set; }

    /// <summary>Makes an object with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, RectTransform? parent)
    {
        var obj = new GameObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
            obj.Layer = parent.GameObject.Layer;
        }

        return obj.AddComponent<RectTransform>();
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each way) and sets the size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>True when the screen point lies on the rectangle; <paramref name="local"/> is relative to the pivot, y up.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(ToScreen, out var inverse))
        {
            return false;
        }

        var fromTopLeft = Vector2.Transform(screen, inverse);
        local = new Vector2(fromTopLeft.X - (Pivot.X * LayoutRect.Width), (LayoutRect.Height - fromTopLeft.Y) - (Pivot.Y * LayoutRect.Height));
        return fromTopLeft.X >= 0f && fromTopLeft.Y >= 0f && fromTopLeft.X <= LayoutRect.Width && fromTopLeft.Y <= LayoutRect.Height;
    }

    /// <summary>True when the screen point lies on the rectangle and inside every mask above it.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => (Clip is not { } clip || clip.Contains(screen)) && ScreenPointToLocalPoint(screen, out _);
}
