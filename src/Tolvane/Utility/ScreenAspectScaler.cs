using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Tolvane.Utility;

/// <summary>Scales its object with the screen's shape: taller screens than the reference shrink it, wider ones grow it.</summary>
public sealed class ScreenAspectScaler : Component
{
    private float lastAspectRatio;

    /// <summary>Width and height of the screen the reference scale was made for.</summary>
    public Vector2 referenceScreenSize { get; set; } = new(1920f, 1080f);

    public Vector3 referenceScale { get; set; } = Vector3.One;

    public float scale { get; set; } = 1f;

    protected override void LateUpdate()
    {
        if (Screen.Width <= 0)
        {
            return;
        }

        var aspect = Screen.Height / (float)Screen.Width;
        if (aspect == lastAspectRatio)
        {
            return;
        }

        var d = ((referenceScreenSize.Y / referenceScreenSize.X) - aspect) * scale;
        Transform.LocalScale = referenceScale + new Vector3(d);
        lastAspectRatio = aspect;
    }
}
