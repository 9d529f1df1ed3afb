using Engine.Scenes;

namespace Velmora;

/// <summary>Unloads a scene by name, build index or itself and waits until it is gone.</summary>
public class WaitForSceneUnload : AsyncOperationYieldInstruction
{
    public WaitForSceneUnload(string sceneName)
        : base(Unload(SceneManager.GetSceneByName(sceneName)))
    {
    }

    public WaitForSceneUnload(int buildIndex)
        : base(Unload(SceneManager.LoadedScenes.FirstOrDefault(s => s.BuildIndex == buildIndex)))
    {
    }

    public WaitForSceneUnload(Scene scene)
        : base(Unload(scene))
    {
    }

    private static Task Unload(Scene? scene)
    {
        if (scene is not null)
        {
            SceneManager.UnloadScene(scene);
        }

        return Task.CompletedTask;
    }
}
