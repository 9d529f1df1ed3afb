using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;

namespace Tolvane.Entities.Checkouts;

/// <summary>One face of the shop's open/closed sign: it unfolds to show and folds flat to a vertical line to hide.</summary>
public sealed class PlateModel : Component
{
    private const float FoldTime = 0.3f;

    /// <summary>The renderer that takes the outline while this face is shown.</summary>
    public Renderer? toOutline;

    public void Show() => Fold(Vector3.One);

    public void Hide() => Fold(new Vector3(0f, 1f, 0f));

    private void Fold(Vector3 scale)
    {
        Tweens.Kill(Transform);
        Transform.TweenScale(scale, FoldTime);
    }
}
