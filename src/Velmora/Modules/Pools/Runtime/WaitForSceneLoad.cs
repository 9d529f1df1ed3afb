using Engine.Scenes;

namespace Velmora;

/// <summary>Starts loading a scene by name or build index and waits until it is loaded.</summary>
public class WaitForSceneLoad : AsyncOperationYieldInstruction
{
    public WaitForSceneLoad(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
        : base(SceneManager.LoadSceneAsync(sceneName, mode))
    {
    }

    public WaitForSceneLoad(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        : base(SceneManager.LoadSceneAsync(SceneManager.RegisteredNames[buildIndex], mode))
    {
    }
}
