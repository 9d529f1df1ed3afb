using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.Utility;

/// <summary>Moves its object gently up and down (and turns a 3D one) on real time, so it catches the eye also while the game clock stands still.</summary>
public sealed class Bobbing : Component
{
    /// <summary>Metres up and down, or canvas units for an interface element.</summary>
    public float Amplitude { get; set; } = 0.08f;

    /// <summary>Bobs per second.</summary>
    public float Frequency { get; set; } = 1.2f;

    /// <summary>Degrees per second about the vertical (3D only).</summary>
    public float TurnSpeed { get; set; } = 90f;

    /// <summary>An interface element: bob its anchored position by <see cref="Amplitude"/> canvas units times a hundred.</summary>
    public bool Pixels { get; set; }

    private Vector3 start;
    private Vector2 startAnchored;

    protected override void Start()
    {
        start = Transform.LocalPosition;
        startAnchored = GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void Update()
    {
        var wave = MathF.Sin(Time.UnscaledTime * Frequency * MathF.Tau) * Amplitude;
        if (Pixels && GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = startAnchored + new Vector2(0f, wave * 100f);
            return;
        }

        Transform.LocalPosition = start + new Vector3(0f, wave, 0f);
        Transform.LocalEulerAngles = new Vector3(0f, Time.UnscaledTime * TurnSpeed % 360f, 0f);
    }
}
