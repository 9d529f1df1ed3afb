using System.Collections;
using Engine.Scenes;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>Runs one scripted routine in the frame loop and says when it is over.</summary>
internal sealed class ScriptRunner : Component
{
    public bool Finished { get; private set; }

    public void Play(IEnumerator script) => StartRoutine(Wrap(script));

    private IEnumerator Wrap(IEnumerator script)
    {
        yield return script;
        Finished = true;
    }
}
