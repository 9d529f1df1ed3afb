using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A sprite, or without one a plain rectangle with rounded corners of <see cref="CornerRadius"/>, in the
/// image colour; optionally outlined. Filled images draw only <see cref="FillAmount"/> of themselves.
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField]
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units for an image without a sprite; capped at half the shorter side.</summary>
    public float CornerRadius { get; set; }

    public float OutlineWidth { get; set; }

    public Rendering.Color OutlineColor { get; set; } = Rendering.Color.Black;

    /// <summary>A copy of the shape drawn first, offset by <see cref="ShadowOffset"/> (canvas units, y down): a drop shadow or a button's lower edge.</summary>
    public Rendering.Color ShadowColor { get; set; } = Rendering.Color.Clear;

    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(0f, 8f);

    /// <summary>Keeps the sprite's proportions inside the rectangle (icons).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether this image, as last laid out, paints every pixel of <paramref name="window"/> opaquely.</summary>
    internal bool HidesWindow(Rect window)
    {
        var rect = RectTransform;
        var m = rect.ToScreen;
        if (IsDestroyed || !IsActiveAndEnabled || Type != ImageType.Simple || Sprite is not null || Color.A < 1f
            || CornerRadius > 0f || rect.Alpha < 1f || m.M12 != 0f || m.M21 != 0f)
        {
            return false;
        }

        var area = rect.ScreenRect;
        var visible = rect.Clip is { } clip ? clip : area;
        return Covers(area, window) && Covers(visible, window);

        static bool Covers(Rect outer, Rect inner) =>
            outer.X <= inner.X && outer.Y <= inner.Y && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;
    }

    internal override void Draw(UiPainter painter)
    {
        var size = RectTransform.LayoutRect.Size;
        var area = new Rect(0f, 0f, size.X, size.Y);
        if (Type == ImageType.Filled)
        {
            if (FillAmount <= 0f)
            {
                return;
            }

            if (FillMethod == FillMethod.Radial360)
            {
                painter.Pie(area, FillAmount, Color);
                return;
            }

            area = FillMethod == FillMethod.Horizontal
                ? area with { X = RectTransform.Mirrored ? area.Width * (1f - FillAmount) : 0f, Width = area.Width * FillAmount }
                : new Rect(0f, area.Height * (1f - FillAmount), area.Width, area.Height * FillAmount);
        }

        if (ShadowColor.A > 0f && Sprite is null)
        {
            painter.FillRect(area with { X = area.X + ShadowOffset.X, Y = area.Y + ShadowOffset.Y }, ShadowColor, CornerRadius);
        }

        // Clear images are often only a touch area (a full-screen look area among them): blending nothing over
        // the screen would cost the software renderer as much as a visible panel.
        if (Color.A > 0f)
        {
            if (Sprite is null)
            {
                painter.FillRect(area, Color, CornerRadius);
            }
            else
            {
                painter.Sprite(Sprite, area, Color, Type == ImageType.Sliced, PreserveAspect);
            }
        }

        if (OutlineWidth > 0f)
        {
            painter.StrokeRect(area, OutlineColor, CornerRadius, OutlineWidth);
        }
    }
}
