using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using InputDevices = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// Works out every canvas's rectangles after the late updates and tweens, and draws the canvases over
/// the 3D view in sorting order. The drawing order is also the pointer's order: later is on top.
/// </summary>
internal sealed class UiSystem : EngineSystem
{
    /// <summary>
    /// Interfaces covering more than this many windows' worth of pixels are kept as a picture while they stay the
    /// same: showing the picture costs about one window, and writing the interface down without drawing it costs
    /// a little too.
    /// </summary>
    private const float KeepAboveWindows = 1.5f;

    private static UiSystem? instance;

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<Graphic> drawn = new();
    private UiPainter? painter;
    private InterfaceCache? cache;
    private InterfaceRecord current = new();
    private InterfaceRecord previous = new();
    private bool keepPicture;
    private int order;
    private int backKeyFrame = -1;

    public static UiSystem Instance => instance ??= EngineSystems.Get<UiSystem>();

    /// <summary>After the tweens, so tweened rectangles are laid out in the same frame.</summary>
    public override int Order => 1000;

    public EventSystem? EventSystem { get; set; }

    /// <summary>Visible popups, the one shown last at the end.</summary>
    public List<UIPopup> OpenPopups { get; } = new();

    /// <summary>The safe part of the screen the device reports, in pixels from the top-left; null for all of it.</summary>
    public Rect? SafeScreenArea { get; set; }

    /// <summary>Every graphic of the last layout in drawing order (bottom first).</summary>
    public IReadOnlyList<Graphic> Drawn => drawn;

    /// <summary>
    /// True for the first caller in a frame where the back key (Escape) went down: one press closes one
    /// thing, whichever of the text field and the popups updates first.
    /// </summary>
    public bool TryUseBackKey()
    {
        if (!InputDevices.GetKeyDown(Key.Escape) || backKeyFrame == Time.FrameCount)
        {
            return false;
        }

        backKeyFrame = Time.FrameCount;
        return true;
    }

    public void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    public void Unregister(Canvas canvas) => canvases.Remove(canvas);

    public override void LateFrame() => UpdateLayout();

    public void UpdateLayout()
    {
        drawn.Clear();
        order = 0;
        var screen = new Vector2(Screen.Width, Screen.Height);
        SortCanvases();
        foreach (var canvas in sorted)
        {
            if (canvas.IsActiveAndEnabled && canvas.Transform.Parent?.GetComponent<RectTransform>() is null)
            {
                LayoutCanvas(canvas, screen);
            }
        }

        CoversWindow = drawn.Exists(static g => g is Image image && image.HidesWindow(new Rect(0f, 0f, Screen.Width, Screen.Height)));
    }

    /// <summary>
    /// Whether the last layout put an opaque, square-cornered image over the whole window, as a loading screen
    /// does: nothing drawn under the interface shows.
    /// </summary>
    public bool CoversWindow { get; private set; }

    /// <summary>
    /// Draws the interface. While it stays the same from frame to frame and covers more than the window once
    /// over, it is written down without drawing and, when unchanged, shown from the kept picture; an interface
    /// that changes every frame, or covers little, is drawn straight onto the window in one pass.
    /// </summary>
    public override void Render()
    {
        painter ??= new UiPainter();
        cache ??= new InterfaceCache();
        Paint(painter, current, drawing: !keepPicture);
        var still = current.SameAs(previous);
        if (keepPicture && !cache.TryShow(current))
        {
            if (still)
            {
                cache.BeginFill();
            }

            Paint(painter, current, drawing: true);
            if (still)
            {
                cache.EndFill(current);
            }
        }

        keepPicture = still && current.Fill > KeepAboveWindows * Screen.Width * Screen.Height;
        (current, previous) = (previous, current);
        painter.EndFrame();
    }

    /// <summary>Goes over the laid-out graphics with <paramref name="painter"/>, writing into <paramref name="into"/>, drawing only when <paramref name="drawing"/>.</summary>
    internal void Paint(UiPainter painter, InterfaceRecord into, bool drawing)
    {
        painter.StartPass(into, drawing);
        foreach (var graphic in drawn)
        {
            if (graphic.IsDestroyed || !graphic.IsActiveAndEnabled)
            {
                continue;
            }

            var rect = graphic.RectTransform;
            if (rect.Alpha <= 0f)
            {
                continue;
            }

            painter.SetClip(rect.Clip);
            painter.Begin(rect);
            try
            {
                graphic.Draw(painter);
            }
            catch (Exception e)
            {
                // One broken element must not take the rest of the interface down with it. Reported by the pass
                // that draws, so a frame written down first reports it once.
                if (drawing)
                {
                    EngineErrors.Report(e, graphic);
                }
            }
            finally
            {
                painter.End();
            }
        }

        painter.SetClip(null);
    }

    /// <summary>Copies of interface textures on the graphics card now.</summary>
    internal int GpuTextureCount => painter?.TextureCount ?? 0;

    public override void Shutdown()
    {
        if (EngineHost.Current is WindowHost)
        {
            painter?.Unload();
            cache?.Dispose();
            Fonts.UnloadAtlases();
        }

        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>By sorting order, canvases of one order in the order they came (insertion sort keeps that).</summary>
    private void SortCanvases()
    {
        sorted.Clear();
        foreach (var canvas in canvases)
        {
            var at = sorted.Count;
            while (at > 0 && sorted[at - 1].SortingOrder > canvas.SortingOrder)
            {
                at--;
            }

            sorted.Insert(at, canvas);
        }
    }

    private void LayoutCanvas(Canvas canvas, Vector2 screen)
    {
        var scale = canvas.ComputeScaleFactor(screen);
        canvas.ScaleFactor = scale;
        var root = canvas.RectTransform;
        var size = screen / scale;
        var context = new Context(canvas, scale, size.Y, Vector2.Zero);
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            if (!WorldCanvasPlacement.TryPlace(canvas, out var origin, out var worldScale))
            {
                return;
            }

            size = root.SizeDelta;
            context = new Context(canvas, worldScale, size.Y, origin);
        }

        Walk(root, new Rect(0f, 0f, size.X, size.Y), Matrix3x2.Identity, context, new Group(1f, true, true), null, isRoot: true);
    }

    private void Walk(RectTransform rect, Rect parentRect, Matrix3x2 parentExtra, Context context, Group group, Rect? clip, bool isRoot = false)
    {
        if (!rect.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (rect.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter)
        {
            Fit(rect, fitter);
        }

        var area = isRoot ? parentRect : Place(rect, parentRect);
        var mirrored = context.Canvas.MirrorHorizontally && context.Canvas.RenderMode != CanvasRenderMode.WorldSpace;
        if (mirrored && !isRoot)
        {
            // Mirrored in the parent, which is mirrored already: the whole tree reads from the right.
            area = area with { X = parentRect.X + parentRect.XMax - area.XMax };
        }

        rect.LayoutRect = area;
        rect.Mirrored = mirrored;
        rect.Canvas = context.Canvas;
        rect.Scale = context.Scale;
        var toScreenBase = Matrix3x2.CreateScale(context.Scale) * Matrix3x2.CreateTranslation(
            context.Origin.X + (area.X * context.Scale),
            context.Origin.Y + ((context.Height - area.YMax) * context.Scale));
        var extra = LocalTurnAndScale(rect, toScreenBase) * parentExtra;
        rect.Extra = extra;
        rect.ToScreen = toScreenBase * extra;

        if (rect.GetComponent<CanvasGroup>() is { Enabled: true } canvasGroup)
        {
            group = canvasGroup.IgnoreParentGroups
                ? new Group(canvasGroup.Alpha, canvasGroup.Interactable, canvasGroup.BlocksRaycasts)
                : new Group(group.Alpha * canvasGroup.Alpha, group.Interactable && canvasGroup.Interactable, group.BlocksRaycasts && canvasGroup.BlocksRaycasts);
        }

        rect.Alpha = group.Alpha;
        rect.Interactable = group.Interactable;
        rect.BlocksRaycasts = group.BlocksRaycasts;
        rect.Clip = clip;
        rect.DrawOrder = order++;
        // Index loops: the frame loop must not allocate enumerators for every rectangle.
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic)
            {
                drawn.Add(graphic);
            }
        }

        if (rect.GetComponent<Mask>() is { Enabled: true })
        {
            clip = clip is { } outer ? outer.Intersect(rect.ScreenRect) : rect.ScreenRect;
        }

        if (rect.GetComponent<LayoutGroup>() is { Enabled: true } layout)
        {
            layout.Arrange(layout.LayoutChildren(), area.Size);
        }

        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<RectTransform>() is { } childRect)
            {
                Walk(childRect, area, extra, context, group, clip);
            }
        }
    }

    private static void Fit(RectTransform rect, ContentSizeFitter fitter)
    {
        var preferred = LayoutSizes.Preferred(rect);
        var size = rect.SizeDelta;
        var anchorsApart = (rect.AnchorMax - rect.AnchorMin) * (rect.ParentRect?.LayoutRect.Size ?? Vector2.Zero);
        if (fitter.HorizontalFit == FitMode.PreferredSize)
        {
            size.X = preferred.X - anchorsApart.X;
        }

        if (fitter.VerticalFit == FitMode.PreferredSize)
        {
            size.Y = preferred.Y - anchorsApart.Y;
        }

        rect.SizeDelta = size;
    }

    /// <summary>The rectangle from the anchors, size and position, in the parent's canvas area.</summary>
    private static Rect Place(RectTransform rect, Rect parent)
    {
        var anchorMin = parent.Min + (parent.Size * rect.AnchorMin);
        var anchorMax = parent.Min + (parent.Size * rect.AnchorMax);
        var size = (anchorMax - anchorMin) + rect.SizeDelta;
        var reference = anchorMin + ((anchorMax - anchorMin) * rect.Pivot);
        var min = reference + rect.AnchoredPosition - (size * rect.Pivot);
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The transform's local scale and z turn about the pivot, in screen pixels.</summary>
    private static Matrix3x2 LocalTurnAndScale(RectTransform rect, Matrix3x2 toScreen)
    {
        var transform = rect.Transform;
        var scale = new Vector2(transform.LocalScale.X, transform.LocalScale.Y);
        // A mirror turns the other way: an arrow turned to point right points left in a mirrored layout.
        var turn = rect.Mirrored ? -transform.LocalEulerAngles.Z : transform.LocalEulerAngles.Z;
        if (scale == Vector2.One && MathF.Abs(turn) < 1e-4f)
        {
            return Matrix3x2.Identity;
        }

        var area = rect.LayoutRect;
        var pivot = Vector2.Transform(new Vector2(rect.Pivot.X * area.Width, (1f - rect.Pivot.Y) * area.Height), toScreen);

        // Screen y points down, so a counter-clockwise turn is a negative angle here.
        return Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(-turn * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pivot);
    }

    private readonly record struct Context(Canvas Canvas, float Scale, float Height, Vector2 Origin);

    private readonly record struct Group(float Alpha, bool Interactable, bool BlocksRaycasts);
}
