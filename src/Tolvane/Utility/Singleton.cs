namespace Tolvane.Utility;

/// <summary>A <see cref="StaticInstance{T}"/> that removes the object of any second live copy.</summary>
public abstract class Singleton<T> : StaticInstance<T>
    where T : class
{
    protected override void Awake()
    {
        if (Instance is Engine.Scenes.EngineObject registered && registered)
        {
            Destroy(GameObject);
            return;
        }

        base.Awake();
    }
}
