using Engine.Scenes;
using Engine.UI;

namespace Velmora.CrossPromo;

/// <summary>A stand-in screen over the more-games page: its first button raises <see cref="Clicked"/> and takes the screen down. Nothing creates it.</summary>
public sealed class FullScreenHideMoreGamesMock : Component
{
    public event Action? Clicked;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        GameObject.GetComponentInChildren<Button>(true)?.OnClick.AddListener(() =>
        {
            Clicked?.Invoke();
            Destroy(GameObject);
        });
    }
}
