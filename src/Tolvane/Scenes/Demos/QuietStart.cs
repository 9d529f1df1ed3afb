using Engine.Scenes;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Tutorial;
using Tolvane.UI.Hud;
using Tolvane.UI.Screens;

namespace Tolvane.Scenes.Demos;

/// <summary>
/// How the measuring and photographing scenes start without anything over the store: the desktop stand-ins
/// answer the consent questions themselves, the tutorial counts as finished and the first run's welcome and
/// controls lesson are closed as they come.
/// </summary>
public static class QuietStart
{
    /// <summary>The variable the desktop stand-ins of the phone's privacy services read their mode from.</summary>
    private const string StandInModeVariable = "VELMORA_STANDIN_MODE";

    /// <summary>Before the services start: scripted consent answers unless the environment names a mode.</summary>
    public static void AnswerConsentQuietly()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable(StandInModeVariable)))
        {
            System.Environment.SetEnvironmentVariable(StandInModeVariable, "Scripted");
        }
    }

    /// <summary>Once the save has loaded: the tutorial counts as finished and the counter stands.</summary>
    public static void FinishTutorial(DataSaver saver, Store.Tolvane store)
    {
        saver.SetTutorialStep((int)DefinedSteps.NO_MORE_OBJECTIVES);
        TutorialManager.Instance?.SetCurrentObjective((int)DefinedSteps.NO_MORE_OBJECTIVES);
        store.CheckoutsParent?.GameObject.SetActive(true);
    }

    /// <summary>The loading screen has faded out.</summary>
    public static bool LoadingScreenGone() => EngineObject.FindObjectOfType<FadeScreenUI>() is not { } fade || !fade.GameObject.ActiveInHierarchy;

    /// <summary>Confirms the welcome and closes the controls lesson (which starts the finished tutorial); true once the lesson is closed.</summary>
    public static bool CloseStartScreens()
    {
        if (EngineObject.FindObjectOfType<WelcomeScreenUI>() is { IsVisible: true, ConfirmButton: { } letsGo })
        {
            letsGo.OnClick.Invoke();
        }

        if (GameManager.Instance?.MainUIManager?.ControlsTutorialScreen is { IsVisible: true } lesson)
        {
            lesson.Hide();
            lesson.Finished?.Invoke();
            return true;
        }

        return false;
    }
}
