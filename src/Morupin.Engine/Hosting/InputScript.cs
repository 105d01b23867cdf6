using System.Globalization;
using System.Numerics;
using Morupin.Engine.Input;

namespace Morupin.Engine.Hosting;

/// <summary>
/// Touches and keys by frame number, one per line:
/// <code>
/// # comment
/// 30  tap   360 640            canvas units, origin bottom-left, y up; down now, up one frame later
/// 45  tap   Canvas/Title/Start the centre of the UI object at this name path
/// 60  down  100 200            (also: down PATH)
/// 62  move  140 200
/// 64  up    140 200
/// 90  back                     the back key (Escape)
/// 92  key   Down               a keyboard or gamepad key (a NavKey name): down now, up one frame later
/// 93  keydown Tap / keyup Tap  (held keys)
/// 94  scroll -1                wheel notches (positive: towards the top)
/// 95  pause / resume           the window loses / regains focus
/// 120 quit                     the window is closed
/// </code>
/// </summary>
public sealed class InputScript
{
    public sealed record Step(int frame, string action, Vector2? point, string? path, int line, NavKey key = default, float amount = 0f);

    private readonly List<Step> steps;
    private int next;

    private InputScript(List<Step> steps) => this.steps = steps;

    public IReadOnlyList<Step> Steps => steps;

    /// <summary>Parses a script; a bad line throws <see cref="FormatException"/> naming the line and the problem.</summary>
    public static InputScript Parse(string text, string fileName = "input")
    {
        var list = new List<Step>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            var hash = raw.IndexOf('#');
            var content = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (content.Length == 0) continue;
            var parts = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string Where() => $"{fileName}:{i + 1}";
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
                throw new FormatException($"{Where()}: \"{parts[0]}\" is not a frame number");
            if (parts.Length < 2) throw new FormatException($"{Where()}: missing action after the frame number");
            var action = parts[1].ToLowerInvariant();
            switch (action)
            {
                case "tap" or "down" or "move" or "up":
                    if (parts.Length == 3 && !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out _)) { list.Add(new Step(frame, action, null, parts[2], i + 1)); break; }
                    if (parts.Length == 4
                        && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                        && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                    { list.Add(new Step(frame, action, new Vector2(x, y), null, i + 1)); break; }
                    throw new FormatException($"{Where()}: {action} needs \"X Y\" in canvas units or an object path");
                case "key" or "keydown" or "keyup":
                    // Names only: Enum.TryParse would also take "7" as the seventh key.
                    if (parts.Length != 3 || !char.IsLetter(parts[2][0]) || !Enum.TryParse<NavKey>(parts[2], ignoreCase: true, out var key))
                        throw new FormatException($"{Where()}: {action} needs one key name ({string.Join(", ", Enum.GetNames<NavKey>())})");
                    list.Add(new Step(frame, action, null, null, i + 1, key));
                    break;
                case "scroll":
                    if (parts.Length != 3 || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var notches))
                        throw new FormatException($"{Where()}: scroll needs a number of notches");
                    list.Add(new Step(frame, action, null, null, i + 1, amount: notches));
                    break;
                case "back" or "pause" or "resume" or "quit":
                    if (parts.Length != 2) throw new FormatException($"{Where()}: {action} takes no arguments");
                    list.Add(new Step(frame, action, null, null, i + 1));
                    break;
                default:
                    throw new FormatException($"{Where()}: unknown action \"{parts[1]}\" (tap, down, move, up, key, keydown, keyup, scroll, back, pause, resume, quit)");
            }
        }
        list.Sort((a, b) => a.frame != b.frame ? a.frame.CompareTo(b.frame) : a.line.CompareTo(b.line));
        return new InputScript(list);
    }

    public bool IsFinished => next >= steps.Count;

    /// <summary>Queues the steps of <paramref name="frame"/> (called before the frame runs). Taps release one frame later.</summary>
    public void Feed(GameRuntime runtime, int frame)
    {
        // A tap's release comes before what this frame adds, so a touch right after a tap starts cleanly.
        for (int i = pendingRelease.Count - 1; i >= 0; i--)
        {
            if (pendingRelease[i].frame > frame) continue;
            var pos = pendingRelease[i].at;
            runtime.InputQueue.Enqueue(new InputEvent(InputEventKind.PointerUp, 0, pos, CanvasOnScreen.Of(runtime.Device).CanvasToScreen(pos)));
            pendingRelease.RemoveAt(i);
        }
        for (int i = pendingKeyUps.Count - 1; i >= 0; i--)
        {
            if (pendingKeyUps[i].frame > frame) continue;
            runtime.Navigation.Release(pendingKeyUps[i].key);
            pendingKeyUps.RemoveAt(i);
        }
        while (next < steps.Count && steps[next].frame <= frame)
        {
            var s = steps[next++];
            var q = runtime.InputQueue;
            switch (s.action)
            {
                case "back": q.Enqueue(new InputEvent(InputEventKind.BackKey)); break;
                case "pause": q.Enqueue(new InputEvent(InputEventKind.AppPaused)); break;
                case "resume": q.Enqueue(new InputEvent(InputEventKind.AppResumed)); break;
                case "quit": q.Enqueue(new InputEvent(InputEventKind.QuitRequested)); break;
                case "key" or "keydown":
                    runtime.Navigation.Press(s.key);
                    if (s.action == "key") pendingKeyUps.Add((frame + 1, s.key));
                    break;
                case "keyup": runtime.Navigation.Release(s.key); break;
                case "scroll": runtime.Navigation.Scroll(s.amount); break;
                default:
                    var p = Resolve(runtime, s);
                    if (p == null) { runtime.Log.Warn($"input script line {s.line}: no object at \"{s.path}\""); break; }
                    var kind = s.action switch
                    {
                        "down" or "tap" => InputEventKind.PointerDown,
                        "move" => InputEventKind.PointerMove,
                        _ => InputEventKind.PointerUp,
                    };
                    q.Enqueue(new InputEvent(kind, 0, p.Value, CanvasOnScreen.Of(runtime.Device).CanvasToScreen(p.Value)));
                    if (s.action == "tap") pendingRelease.Add((frame + 1, p.Value));
                    break;
            }
        }
    }

    private readonly List<(int frame, Vector2 at)> pendingRelease = new();
    private readonly List<(int frame, NavKey key)> pendingKeyUps = new();

    private static Vector2? Resolve(GameRuntime runtime, Step s)
    {
        if (s.point != null) return s.point;
        return CanvasPointOf(runtime, s.path!);
    }

    /// <summary>The canvas centre of the UI rectangle (or world object) at a name path.</summary>
    public static Vector2? CanvasPointOf(GameRuntime runtime, string path)
    {
        var go = runtime.Scenes.FindByPath(path);
        if (go == null) return null;
        if (go.transform is RectTransform rt) return rt.WorldCentre();
        var cam = runtime.MainCamera;
        var wp = go.transform.position;
        return cam?.WorldToCanvasPoint(new Vector2(wp.X, wp.Y));
    }
}
