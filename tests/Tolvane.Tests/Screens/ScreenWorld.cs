using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Scenes;
using Tolvane.UI.Popups;
using Tolvane.UI;

namespace Tolvane.Tests.Screens;

/// <summary>A headless host with the screens' manager and every screen the game makes, without the game's managers.</summary>
internal sealed class ScreenWorld : IDisposable
{
    public ScreenWorld()
    {
        Host = new HeadlessHost();
        Debug.WriteToConsole = false;
        Input = ScriptedInput.Install();
        Ui = new GameObject("UI").AddComponent<MainUIManager>();
        Popups = new GameObject("Popups").AddComponent<PopupManager>();
        Layers = GameScreens.Create(Ui);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public MainUIManager Ui { get; }

    public PopupManager Popups { get; }

    public ScreenLayers Layers { get; }

    /// <summary>A plain screen or a popup screen on the screens' layer.</summary>
    public BaseUIScreen Screen(string name, bool popup = false, bool useBackButton = true) =>
        ScreenKit.Screen<BaseUIScreen>(Ui, popup ? Layers.Popups : Layers.Screens, name, popup, useBackButton);

    public GameUIView View(BaseUIScreen screen) => (GameUIView)screen.View!;

    /// <summary>Runs the show and hide animations to their end.</summary>
    public void Settle() => Host.StepFor(TimeSpan.FromSeconds(0.5));

    public void Dispose()
    {
        Host.Dispose();
        Debug.WriteToConsole = true;
    }
}
