namespace Engine.UI;

/// <summary>This receiver became the selected object (keyboard focus).</summary>
public interface ISelectHandler
{
    void OnSelect();
}
