using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Entities.People;

namespace Tolvane.Scenes.Demos;

/// <summary>Walks a figure to and fro between two points at a steady speed, turning round at each end.</summary>
public sealed class ShowcaseStroll : Component
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 1.3f;

    protected override void Start()
    {
        Transform.Position = From;
        Transform.Forward = To - From;
        GetComponent<HumanFigure>()?.Walk();
    }

    protected override void Update()
    {
        var position = Transform.Position;
        var toEnd = To - position;
        var step = Speed * Time.DeltaTime;
        if (toEnd.Length() <= step)
        {
            Transform.Position = To;
            (From, To) = (To, From);
            Transform.Forward = To - From;
            return;
        }

        Transform.Position = position + (Vector3.Normalize(toEnd) * step);
    }
}
