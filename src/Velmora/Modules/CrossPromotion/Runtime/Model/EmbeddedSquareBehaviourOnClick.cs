namespace Velmora.CrossPromo;

/// <summary>What the embedded square does after a click.</summary>
public enum EmbeddedSquareBehaviourOnClick
{
    DoNothing = 0,
    ShowNextVideo = 1,
    Hide = 2,
}
