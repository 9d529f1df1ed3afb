using System.Numerics;
using Engine.Rendering;
using InputDevices = Engine.Input.Input;

namespace Velmora.TesterGUI;

/// <summary>
/// Opens the panel on one continuous stroke through the screen corners in the configured order: pressing
/// starts over, the middle of the screen keeps the progress, a wrong corner starts over. Positions are
/// read with the origin at the bottom-left corner, y up. The mouse is the finger on the desktop.
/// </summary>
[RequiredServices(typeof(IFrameHostService))]
[InitializeAfterServices(typeof(TesterGUIService))]
public sealed class TesterGUILauncherService : CoreService
{
    private ScreenCorner lastCorner = ScreenCorner.None;
    private LauncherConfiguration? configuration;
    private int screenWidth;
    private int screenHeight;
    private CornerZones corners;
    private int currentSequenceIndex;
    private ScreenCorner nextCorner;
    private bool armed;
    private bool recomputePending;

    /// <summary>The per-frame handler is subscribed.</summary>
    public bool IsArmed => armed;

    public int CurrentSequenceIndex => currentSequenceIndex;

    public void ShowTesterGUI() => Core.GetService<ITesterGUIService>()?.Show();

    /// <summary>The corner that holds a position (pixels, origin bottom-left), by the thresholds of the last computation.</summary>
    public ScreenCorner CornerOf(Vector2 position) => corners.CornerOf(position);

    protected override void Initialize()
    {
        if (Core.IsInitialized)
        {
            _ = ArmAsync();
        }
        else
        {
            Core.InitializationSucceeded += OnSdkStarted;
        }
    }

    protected override void Deinitialize()
    {
        Core.InitializationSucceeded -= OnSdkStarted;
        if (Core.FrameHost is { } frameHost)
        {
            frameHost.Update -= OnFrame;
        }

        armed = false;
    }

    private void OnSdkStarted() => _ = ArmAsync();

    private async Task ArmAsync()
    {
        try
        {
            Core.InitializationSucceeded -= OnSdkStarted;
            if (TesterGUIConfigNode.Get() is not { } node)
            {
                return;
            }

            if (await node.UpdateRemoteConfigAsync() == RemoteFlagState.Disabled)
            {
                return;
            }

            configuration = node.launcherConfiguration;
            if (configuration.sequence is not { Count: >= 3 })
            {
                Log.InfoFormat("[{0}] Not starting, sequence too short", nameof(TesterGUILauncherService));
                return;
            }

            if (!node.IsDisabled && Core.FrameHost is { } frameHost)
            {
                frameHost.Update += OnFrame;
                armed = true;
            }

            nextCorner = configuration.sequence[0];
            recomputePending = true;
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[TesterGUI] Failed to initialize launcher service: {0}", e);
        }
    }

    private void OnFrame()
    {
        // The screen reports its new size a frame after it changed, so corners are worked out a frame late.
        if (recomputePending)
        {
            recomputePending = false;
            RecomputeCorners();
        }
        else if (Screen.Width != screenWidth || Screen.Height != screenHeight)
        {
            recomputePending = true;
        }

        if (InputDevices.GetMouseButtonDown(0))
        {
            ResetTracking();
        }
        else if (InputDevices.GetMouseButton(0))
        {
            var pointer = InputDevices.MousePosition;
            Track(new Vector2(pointer.X, Screen.Height - pointer.Y));
        }
    }

    private void RecomputeCorners()
    {
        try
        {
            screenWidth = Screen.Width;
            screenHeight = Screen.Height;
            var c = configuration?.cornerSize ?? 0.2f;
            corners = CornerZones.Of(screenWidth, screenHeight, c);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[TesterGUI] Failed to calculate screen corners: {0}", e);
        }
    }

    private void Track(Vector2 position)
    {
        var corner = CornerOf(position);
        if (configuration?.sequence is not { } sequence)
        {
            return;
        }

        if (currentSequenceIndex >= sequence.Count || corner == lastCorner)
        {
            return;
        }

        lastCorner = corner;
        if (corner == nextCorner)
        {
            currentSequenceIndex++;
            if (currentSequenceIndex < sequence.Count)
            {
                nextCorner = sequence[currentSequenceIndex];
                return;
            }

            ShowTesterGUI();
            ResetTracking();
            return;
        }

        if (corner != ScreenCorner.None)
        {
            ResetTracking();
        }
    }

    private void ResetTracking()
    {
        currentSequenceIndex = 0;
        nextCorner = configuration?.sequence is { Count: > 0 } sequence ? sequence[0] : ScreenCorner.None;
        lastCorner = ScreenCorner.None;
    }
}
