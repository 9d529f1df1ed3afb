using Engine.Runtime;

namespace Engine.Tweening;

/// <summary>Runs every live tween once per frame, after the late updates.</summary>
internal sealed class TweenSystem : EngineSystem
{
    private static TweenSystem? instance;

    private readonly List<Tween> tweens = new();

    public static TweenSystem Instance => instance ??= EngineSystems.Get<TweenSystem>();

    public IReadOnlyList<Tween> Tweens => tweens;

    public void Add(Tween tween)
    {
        if (!tweens.Contains(tween))
        {
            tweens.Add(tween);
        }
    }

    public override void LateFrame()
    {
        // Tweens made by completion callbacks join the list and run from the next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsNested)
            {
                tween.Step();
            }
        }

        tweens.RemoveAll(static t => !t.IsActive || t.IsNested);
    }

    public override void Shutdown()
    {
        tweens.Clear();
        if (instance == this)
        {
            instance = null;
        }
    }
}
