using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Tolvane.Utility;

/// <summary>A floating label over a customer: it grows in when it starts and keeps facing what it tracks.</summary>
public sealed class Info3dObject : Component
{
    private Transform? tracked;

    public Label? label { get; set; }

    public void SetLabel(string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    public void SetTracking(Transform? target)
    {
        tracked = target;
        if (target is not null)
        {
            Transform.LookAt(target);
        }
    }

    protected override void Start()
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, 0.3f);
    }

    protected override void Update()
    {
        if (tracked is not null && tracked.GameObject)
        {
            Transform.LookAt(tracked);
        }
    }
}
