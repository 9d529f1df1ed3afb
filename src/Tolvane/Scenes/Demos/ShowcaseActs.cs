using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Entities.People;

namespace Tolvane.Scenes.Demos;

/// <summary>Has a standing figure go through what customers do, one act after another: reach for a shelf, idle, pay, idle.</summary>
public sealed class ShowcaseActs : Component
{
    /// <summary>Seconds each act lasts.</summary>
    public float ActLength { get; set; } = 2.6f;

    /// <summary>Where in the round of acts the figure starts.</summary>
    public int FirstAct { get; set; }

    private float left;
    private int act;

    protected override void Start()
    {
        act = FirstAct;
        GetComponent<HumanFigure>()?.HoldBag(true);
        Next();
    }

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left <= 0f)
        {
            act++;
            Next();
        }
    }

    private void Next()
    {
        left = ActLength;
        if (GetComponent<HumanFigure>() is not { } figure)
        {
            return;
        }

        switch (act % 4)
        {
            case 0:
                figure.Reach();
                break;
            case 2:
                figure.Pay();
                break;
            default:
                figure.Idle();
                break;
        }
    }
}
