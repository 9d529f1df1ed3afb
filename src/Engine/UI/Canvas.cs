using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The root of a tree of interface rectangles. A screen-space canvas covers the screen; with
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> its size in canvas units follows
/// <see cref="ReferenceResolution"/>, matching the width (0), the height (1) or between. Canvases
/// draw in <see cref="SortingOrder"/>, higher on top; a disabled canvas draws nothing and takes no pointer.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    public int SortingOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales with the width, 1 with the height, between blends them.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>World-space canvases: canvas units per metre of the world (the canvas's size comes from its rectangle).</summary>
    public float WorldUnitsPerMetre { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>
    /// Lays a screen-space canvas out mirrored for right-to-left languages: every rectangle sits mirrored in its
    /// parent, turns go the other way, texts align to the other side, and horizontal fills and sliders run from the right.
    /// </summary>
    public bool MirrorHorizontally { get; set; }

    /// <summary>Makes a screen-space canvas object with its rectangle.</summary>
    public static Canvas Create(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Works every rectangle out now instead of after this frame's late updates.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Instance.UpdateLayout();

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }

        // Blend in log space so that doubling one side and halving the other cancel out.
        var logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => UiSystem.Instance.Register(this);

    protected internal override void OnDisable() => UiSystem.Instance.Unregister(this);
}
