using System.Globalization;
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Devices played from a text, for runs in a window that a test drives: one step per line,
/// "FRAME VERB ARGS", frames counted from 1 as <see cref="Runtime.Time.FrameCount"/> does, lines starting with '#' ignored. Verbs: "key K" (held for one
/// frame), "press K", "release K", "move X Y" (mouse), "tap X Y", "drag X1 Y1 X2 Y2 FRAMES", "down X Y" (mouse button
/// pressed there, held until "up"), "up" (pixels from the top left). Keys are named as in <see cref="Key"/>. The real devices are not read.
/// </summary>
public sealed class InputScript : IInputSource
{
    private readonly ScriptedInput input = new();
    private readonly List<(int Frame, Action<ScriptedInput> Step)> steps;
    private int frame;

    private InputScript(List<(int Frame, Action<ScriptedInput> Step)> steps) => this.steps = steps;

    /// <summary>Lines not yet played.</summary>
    public int Pending => steps.Count;

    /// <exception cref="FormatException">A line that is not a known step; the message names the line.</exception>
    public static InputScript Parse(string text)
    {
        var script = new InputScript([]);
        var steps = script.steps;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            try
            {
                steps.Add(script.ParseLine(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException)
            {
                throw new FormatException($"Input script line {i + 1} ('{line}') is not a step: {e.Message}", e);
            }
        }

        steps.Sort(static (a, b) => a.Frame.CompareTo(b.Frame));
        return script;
    }

    void IInputSource.Read(InputState state)
    {
        frame = Runtime.Time.FrameCount;
        while (steps.Count > 0 && steps[0].Frame <= frame)
        {
            var step = steps[0].Step;
            steps.RemoveAt(0);
            step(input);
        }

        ((IInputSource)input).Read(state);
    }

    /// <summary>Adds a step to be played <paramref name="framesLater"/> frames after the current one.</summary>
    private void Later(int framesLater, Action<ScriptedInput> step)
    {
        var at = frame + framesLater;
        var index = steps.FindIndex(s => s.Frame > at);
        steps.Insert(index < 0 ? steps.Count : index, (at, step));
    }

    private (int, Action<ScriptedInput>) ParseLine(string[] words)
    {
        var at = int.Parse(words[0], NumberStyles.None, CultureInfo.InvariantCulture);
        var args = words[2..];
        Action<ScriptedInput> step;
        switch (words[1])
        {
            case "key":
                var tapped = KeyOf(args[0]);
                step = input =>
                {
                    input.Press(tapped);
                    Later(1, i => i.Release(tapped));
                };
                break;
            case "press":
                var pressed = KeyOf(args[0]);
                step = input => input.Press(pressed);
                break;
            case "release":
                var released = KeyOf(args[0]);
                step = input => input.Release(released);
                break;
            case "move":
                var target = Point(args, 0);
                step = input => input.MoveMouse(target);
                break;
            case "tap":
                var point = Point(args, 0);
                step = input =>
                {
                    input.MoveMouse(point);
                    input.PressMouse();
                    Later(1, static i => i.ReleaseMouse());
                };
                break;
            case "down":
                var pressAt = Point(args, 0);
                step = input =>
                {
                    input.MoveMouse(pressAt);
                    input.PressMouse();
                };
                break;
            case "up":
                step = static input => input.ReleaseMouse();
                break;
            case "drag":
                step = DragStep(Point(args, 0), Point(args, 2), int.Parse(args[4], NumberStyles.None, CultureInfo.InvariantCulture));
                break;
            default:
                throw new FormatException($"unknown verb '{words[1]}'");
        }

        return (at, step);
    }

    private static Key KeyOf(string name) =>
        Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && !int.TryParse(name, out _) ? key : throw new FormatException($"unknown key '{name}'");

    /// <summary>Down at <paramref name="from"/>, even steps to <paramref name="to"/> over the next frames, up the frame after.</summary>
    private Action<ScriptedInput> DragStep(Vector2 from, Vector2 to, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        return input =>
        {
            input.MoveMouse(from);
            input.PressMouse();
            for (var i = 1; i <= frames; i++)
            {
                var point = Vector2.Lerp(from, to, (float)i / frames);
                Later(i, s => s.MoveMouse(point));
            }

            Later(frames + 1, static s => s.ReleaseMouse());
        };
    }

    private static Vector2 Point(string[] args, int first) => new(Coordinate(args[first]), Coordinate(args[first + 1]));

    /// <summary>A pixel coordinate; "NaN" and numbers too large for a float parse, but would reach the physics through the pointer.</summary>
    private static float Coordinate(string text)
    {
        var value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsFinite(value) ? value : throw new FormatException($"'{text}' is not a finite coordinate");
    }
}
