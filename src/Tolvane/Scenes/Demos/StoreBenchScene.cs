using Engine.Scenes;

namespace Tolvane.Scenes.Demos;

/// <summary>
/// The store at its largest, filled once the save has loaded, with the frame rate logged at the end. The
/// desktop stand-ins answer the consent questions themselves unless told otherwise, so no dialog covers it.
/// </summary>
public static class StoreBenchScene
{
    public static void Build(Scene scene)
    {
        QuietStart.AnswerConsentQuietly();
        StoreScene.Build(scene);
        var bench = new GameObject("StoreBench");
        bench.AddComponent<FullStoreStocker>();
        if (!Engine.Runtime.Application.IsDeveloperMode)
        {
            // With developer options every store logs its frame rate already.
            bench.AddComponent<FrameRateProbe>();
        }
    }
}
