using Tolvane.Tutorial.Objectives;

namespace Tolvane.Tests.Tutorial;

/// <summary>An objective a test completes by hand; it counts its activations.</summary>
internal sealed class ProbeObjective : PlayerObjective
{
    public int Activations { get; private set; }

    public override void SetActive()
    {
        base.SetActive();
        Activations++;
    }

    public void Finish() => Complete();
}
