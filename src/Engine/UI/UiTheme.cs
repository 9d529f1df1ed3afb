using Engine.Rendering;

namespace Engine.UI;

/// <summary>Colours, corner radii and type sizes shared by the controls <see cref="UiFactory"/> makes; canvas units.</summary>
public sealed class UiTheme
{
    public static UiTheme Default { get; } = new();

    public Color Backdrop { get; init; } = Color.FromBytes(64, 156, 214);

    public Color Panel { get; init; } = Color.FromBytes(255, 255, 255);

    public Color PanelInset { get; init; } = Color.FromBytes(238, 242, 248);

    public Color Shadow { get; init; } = new(0.05f, 0.1f, 0.2f, 0.22f);

    public Color Text { get; init; } = Color.FromBytes(43, 47, 58);

    public Color MutedText { get; init; } = Color.FromBytes(122, 130, 148);

    public Color Primary { get; init; } = Color.FromBytes(61, 139, 255);

    public Color Success { get; init; } = Color.FromBytes(52, 199, 89);

    public Color Warning { get; init; } = Color.FromBytes(255, 159, 28);

    public Color Danger { get; init; } = Color.FromBytes(255, 69, 58);

    public Color Header { get; init; } = Color.FromBytes(43, 47, 58);

    public Color Dim { get; init; } = new(0.05f, 0.07f, 0.12f, 0.6f);

    public float PanelRadius { get; init; } = 28f;

    public float ControlRadius { get; init; } = 18f;

    public float TitleSize { get; init; } = 44f;

    public float BodySize { get; init; } = 32f;

    public float SmallSize { get; init; } = 26f;

    /// <summary>Depth of the darker edge under buttons, which disappears while pressed.</summary>
    public float ButtonDepth { get; init; } = 7f;

    public float ControlHeight { get; init; } = 84f;

    /// <summary>The colour made darker by <paramref name="amount"/> (0..1), alpha kept.</summary>
    public static Color Darker(Color color, float amount) => new(color.R * (1f - amount), color.G * (1f - amount), color.B * (1f - amount), color.A);
}
