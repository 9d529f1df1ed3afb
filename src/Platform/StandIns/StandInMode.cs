namespace Platform.StandIns;

public enum StandInMode
{
    /// <summary>Dialogs in the window, answered by mouse and keyboard.</summary>
    Interactive = 0,

    /// <summary>Answers from the settings at once, drawing nothing.</summary>
    Scripted = 1,
}
