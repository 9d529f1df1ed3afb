/*
 * Recognises a corner sequence drawn with a finger or the mouse and toggles a small overlay when
 * it matches. Start turns the configured text into a list of corner codes, and Update feeds
 * positions to TrackTouch, which records each newly entered corner and compares the latest ones
 * with that list. Drawing and clicking share ButtonRects, so both use the same areas. Corner zones
 * count y upwards while input positions and buttons count it downwards, so positions are flipped
 * for corners only. The zones are measured again after the screen changes orientation.
 */
using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Input;
using EngineInput = Engine.Input.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using EngineDebug = Engine.Runtime.Debug;
using Rect = Engine.UI.Rect;
using Velmora.TesterGUI;

namespace Velmora.WebConfigurator.TestTools;

/// <summary>
/// A hidden two-button overlay, opened and closed by sliding one finger through a sequence of screen corners;
/// its first button uploads the last applied patch. Its sequence comes from the node "secretTestMenu".
/// Nothing in this build creates one unless the Firebase switch asks <see cref="UploadConfig"/> to.
/// </summary>
public partial class SecretTestMenu : Component
{
    public const float CornerSize = 0.2f;
    public const string TopLeft = "TL";
    public const string TopRight = "TR";
    public const string BottomLeft = "BL";
    public const string BottomRight = "BR";

    private readonly List<string> sequenceArray = new();
    /// <summary>
    /// Corner codes entered during the current slide, oldest first; cut to the length of the
    /// configured sequence whenever it is compared.
    /// </summary>
    private readonly List<string> inputSequence = new();
    private string? sequence;
    private CornerZones corners;
    /// <summary>
    /// The zone of the previous position, None included. It keeps a finger resting in one corner
    /// from being recorded at every move.
    /// </summary>
    private ScreenCorner lastCorner = ScreenCorner.None;
    private bool hidden = true;
    private bool landscape;

    public SecretTestMenu()
    {
        // Read once, at construction, so a later change to the node has no effect on this
        // instance. Without a configuration or node it stays null, which Start reports as an empty
        // sequence.
        sequence = Core.Config?.GetConfigNode<SecretTestMenuConfigNode>(SecretTestMenuConfigNode.ConfigKey)?.sequence;
    }

    public bool IsShown => !hidden;

    /// <summary>The normalised sequence, one corner code per element.</summary>
    public IReadOnlyList<string> SequenceArray => sequenceArray;

    /// <summary>
    /// Gives each code a closing semicolon, the form SequencePattern expects. Null and empty text
    /// both become ";", which holds no code and so fails the match.
    /// </summary>
    public static string CheckSemicolonAtSequenceEnd(string? text) => text is null ? ";" : text.EndsWith(';') ? text : text + ";";

    /// <summary>
    /// Accepts U and D as other letters for T and B, in any case: "ul;dr;" becomes "TL;BR;".
    /// </summary>
    public static string ConvertSequence(string text) =>
        text.ToUpperInvariant().Replace("UL", TopLeft, StringComparison.Ordinal).Replace("DL", BottomLeft, StringComparison.Ordinal)
            .Replace("DR", BottomRight, StringComparison.Ordinal).Replace("UR", TopRight, StringComparison.Ordinal);

    public void ShowSecretMenu() => hidden = false;

    /// <summary>The zone of a position in pixels measured from the bottom-left corner, y up.</summary>
    public ScreenCorner GetCorner(Vector2 position) => corners.CornerOf(position);

    public void TrackTouch(Vector2 position)
    {
        var corner = GetCorner(position);
        if (corner == lastCorner)
        {
            return;
        }

        // Leaving the corners records nothing but still updates lastCorner, so going from top left
        // to the middle and back records "TL" twice.
        if (corner != ScreenCorner.None)
        {
            inputSequence.Add(Code(corner));
        }

        // Must be set before the check: a match resets lastCorner to None, and assigning it
        // afterwards would undo that reset.
        lastCorner = corner;
        CheckSequence();
    }

    public void ResetTracking()
    {
        inputSequence.Clear();
        lastCorner = ScreenCorner.None;
    }

    public void CalculateScreenCorners()
    {
        corners = CornerZones.Of(Screen.Width, Screen.Height, CornerSize);
    }

    /// <summary>The two buttons' rectangles, measured from the top-left corner, y down.</summary>
    internal static (Rect Upload, Rect Exit) ButtonRects()
    {
        // On a screen of 1000 by 500, the upload area spans x 300 to 500 and the exit area x 500
        // to 700, both from y 450 to 500.
        float w = Screen.Width;
        float h = Screen.Height;
        return (new Rect(0.3f * w, 0.9f * h, 0.2f * w, 0.1f * h), new Rect(0.5f * w, 0.9f * h, 0.2f * w, 0.1f * h));
    }

    protected override void Awake()
    {
        // The search also finds this instance, so a count above one means another menu exists,
        // active or not. The newcomer then removes its own object.
        if (FindObjectsOfType<SecretTestMenu>(includeInactive: true).Count > 1)
        {
            Destroy(GameObject);
            return;
        }

        landscape = IsLandscape;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        var normalised = ConvertSequence(CheckSemicolonAtSequenceEnd(sequence));
        var match = SequencePattern().Match(normalised);
        if (!match.Success)
        {
            EngineDebug.LogError("Sequence is empty! You must enter a sequence!");
        }
        else if (match.Length != normalised.Length)
        {
            // The pattern is not anchored, so comparing lengths is what demands a full match:
            // "TL;XX;" matches only "TL;", 3 of 6 characters, and is refused. The list then stays
            // empty and the menu cannot be toggled by sliding.
            EngineDebug.LogError("Sequence is invalid. Not possible to unlock screen with this sequence.");
        }
        else
        {
            // The closing semicolon is trimmed first, as the split would otherwise add an empty
            // last code that no corner can match.
            sequenceArray.AddRange(normalised.TrimEnd(';').Split(';'));
        }

        CalculateScreenCorners();
    }

    protected override void Update()
    {
        if (IsLandscape != landscape)
        {
            // Updated at once, so the next frame does not start a second routine for the same
            // turn.
            landscape = IsLandscape;
            StartRoutine(RecalculateScreenRoutine());
        }

        if (EngineInput.TouchCount > 0)
        {
            var touch = EngineInput.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
            {
                ResetTracking();
            }
            else if (touch.Phase == TouchPhase.Moved)
            {
                TrackTouch(FromBottom(touch.Position));
            }

            // While a finger is down the mouse branches are skipped, so one frame is not tracked
            // through both kinds of input.
            return;
        }

        if (EngineInput.GetMouseButtonDown(0))
        {
            ResetTracking();
        }
        else if (EngineInput.GetMouseButton(0))
        {
            TrackTouch(FromBottom(EngineInput.MousePosition));
        }
        else if (EngineInput.GetMouseButtonUp(0) && !hidden)
        {
            ClickAt(EngineInput.MousePosition);
        }
    }

    protected override void OnEnable() => OverlayGui.Draw += DrawButtons;

    protected override void OnDisable()
    {
        OverlayGui.Draw -= DrawButtons;
        hidden = true;
    }

    private static bool IsLandscape => Screen.Width > Screen.Height;

    /// <summary>
    /// With a height of 1000, a y of 50 from the top becomes 950 from the bottom, as GetCorner
    /// expects.
    /// </summary>
    private static Vector2 FromBottom(Vector2 topDown) => new(topDown.X, Screen.Height - topDown.Y);

    /// <summary>
    /// The last arm also catches None, so callers must filter that value out first, as TrackTouch
    /// does.
    /// </summary>
    private static string Code(ScreenCorner corner) => corner switch
    {
        ScreenCorner.TopLeft => TopLeft,
        ScreenCorner.TopRight => TopRight,
        ScreenCorner.BottomLeft => BottomLeft,
        _ => BottomRight,
    };

    [GeneratedRegex("(TL;|TR;|BL;|BR;)+")]
    private static partial Regex SequencePattern();

    private IEnumerator RecalculateScreenRoutine()
    {
        // The old zones stay in use for two frame ends; only then are the screen's dimensions and
        // orientation read again.
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        landscape = IsLandscape;
        CalculateScreenCorners();
    }

    private void CheckSequence()
    {
        // An empty list would match any input, so the count is tested first. The same sequence
        // both opens and closes the menu.
        if (sequenceArray.Count > 0 && CheckInputSequence())
        {
            hidden = !hidden;
        }
    }

    private bool CheckInputSequence()
    {
        if (inputSequence.Count < sequenceArray.Count)
        {
            return false;
        }

        // Only the latest corners count: with "TL;BL" configured, an input of TR, TL, BL loses its
        // first entry and matches.
        inputSequence.RemoveRange(0, inputSequence.Count - sequenceArray.Count);
        for (var i = 0; i < sequenceArray.Count; i++)
        {
            if (!string.Equals(inputSequence[i], sequenceArray[i], StringComparison.Ordinal))
            {
                return false;
            }
        }

        // Clears the input so that the matched corners cannot also count towards the next toggle.
        ResetTracking();
        return true;
    }

    private void DrawButtons()
    {
        if (hidden)
        {
            return;
        }

        var (upload, exit) = ButtonRects();
        OverlayGui.Label(upload, "Upload Config Diff File", 20f, Color.White);
        OverlayGui.Label(exit, "Exit Secret Menu", 20f, Color.White);
    }

    private void ClickAt(Vector2 topDown)
    {
        var (upload, exit) = ButtonRects();
        if (upload.Contains(topDown))
        {
            // Without an initialised upload service the click has no effect and the menu stays
            // open.
            if (Core.GetService<UploadConfigDiffService>() is { IsInitialized: true } service)
            {
                service.SendRequestUploadConfigDiff();
            }
        }
        else if (exit.Contains(topDown))
        {
            hidden = true;
        }
    }
}
