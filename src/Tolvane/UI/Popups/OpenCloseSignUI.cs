using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Tolvane.UI.Popups;

/// <summary>The store's open and closed sign: flipping it squeezes one face away and the other in, 0.4 s each.</summary>
public sealed class OpenCloseSignUI : Component
{
    public const float FlipSeconds = 0.4f;

    public Transform? OpenSignUI { get; set; }

    public Transform? CloseSignUI { get; set; }

    public void DoScaleOpen() => Flip(OpenSignUI, CloseSignUI);

    public void DoScaleClose() => Flip(CloseSignUI, OpenSignUI);

    private static void Flip(Transform? shown, Transform? hidden)
    {
        Squeeze(shown, 1f);
        Squeeze(hidden, 0f);
    }

    private static void Squeeze(Transform? face, float width)
    {
        if (face is not null)
        {
            Tweens.Kill(face);
            face.TweenScale(new Vector3(width, face.LocalScale.Y, face.LocalScale.Z), FlipSeconds);
        }
    }
}
