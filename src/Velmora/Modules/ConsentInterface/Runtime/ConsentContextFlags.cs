namespace Velmora.Privacy;

/// <summary>Extra facts about a decision; only the age check sets one.</summary>
[Flags]
public enum ConsentContextFlags
{
    None = 0,

    /// <summary>The age check was declined and the regulation treated the user as under the required age.</summary>
    NoStrictAgeSignal = 1,
}
