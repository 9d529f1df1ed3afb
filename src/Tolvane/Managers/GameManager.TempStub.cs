namespace Tolvane.Managers;

/// <summary>TEMPORARY stand-in until the game flow lands.</summary>
public sealed partial class GameManager
{
    public void ShowInGame()
    {
    }
}
