using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.Input;
using Morupin.Engine.Platform;
using Morupin.Engine.UI;

namespace Morupin.Harness;

/// <summary>
/// A seeded player who knows nothing of the rules: taps buttons on screen and anywhere else, taps fast
/// (Run), steps left and right (Avoid), presses keys and back, leaves the window and waits. Over a
/// long run this reaches every scene, window and popup the game has.
/// </summary>
public sealed class RandomPlayer
{
    private static readonly NavKey[] Keys = Enum.GetValues<NavKey>();
    private readonly HeadlessHost host;
    private readonly SeededRandom random;
    private readonly List<GameObject> roots = new();
    private readonly List<Selectable> buttons = new();

    public RandomPlayer(HeadlessHost host, ulong seed)
    {
        this.host = host;
        random = new SeededRandom(seed);
    }

    private RandomPlayer(HeadlessHost host, SeededRandom random, Dictionary<string, long> actions)
    {
        this.host = host;
        this.random = random;
        Actions = actions;
        Trace = null;
    }

    /// <summary>The same player, counting on, at a game started again.</summary>
    public RandomPlayer On(HeadlessHost next) => new(next, random, Actions) { Trace = Trace };

    /// <summary>Actions taken so far, by kind (for the report).</summary>
    public Dictionary<string, long> Actions { get; } = new(StringComparer.Ordinal);

    /// <summary>One action and the frames it takes (a few frames to a few seconds).</summary>
    public void Act()
    {
        int roll = random.Range(0, 100);
        Trace?.Invoke($"frame {host.Frame} scene {host.Runtime.Scenes.ActiveScene?.buildIndex} roll {roll}");
        if (roll < 45) Count("button", TapAButton());
        else if (roll < 57) Count("tap", Tap(new Vector2(random.Range(0, 720), random.Range(0, 1280))));
        else if (roll < 67) Count("taps", TapQuickly(random.Range(5, 60)));
        else if (roll < 73) Count("steps", Step(random.Range(2, 12)));
        else if (roll < 78) { host.Back(); Count("back"); }
        else if (roll < 86) { host.Key(Keys[random.Range(0, Keys.Length)]); Count("key"); }
        else if (roll < 88) { host.SendAppPaused(true); host.RunFrames(random.Range(1, 30)); host.SendAppPaused(false); Count("pause"); }
        else { host.RunSeconds(random.Range(1, 40) / 4f); Count("wait"); }
    }

    /// <summary>Told of each action before it is taken (to find the one a fault follows).</summary>
    public Action<string>? Trace { get; set; }

    private void Count(string kind, bool done = true)
    {
        if (!done) return;
        Actions[kind] = Actions.GetValueOrDefault(kind) + 1;
    }

    private bool TapAButton()
    {
        buttons.Clear();
        host.Runtime.Scenes.GetAllRoots(roots);
        foreach (var root in roots) root.GetComponentsInChildren(buttons);
        roots.Clear();
        buttons.RemoveAll(b => !b.isActiveAndEnabled || !b.interactable || b.transform is not RectTransform);
        if (buttons.Count == 0) return Tap(new Vector2(360, 640));
        var target = buttons[random.Range(0, buttons.Count)];
        var centre = ((RectTransform)target.transform).WorldCentre();
        Trace?.Invoke($"  button {PathOf(target.gameObject)} at {centre}");
        buttons.Clear();
        return Tap(centre);
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }

    private bool Tap(Vector2 at)
    {
        host.Tap(at);
        host.RunFrames(random.Range(0, 20));
        return true;
    }

    private bool TapQuickly(int taps)
    {
        var at = new Vector2(random.Range(100, 620), random.Range(200, 1000));
        for (int i = 0; i < taps; i++)
        {
            host.Tap(at);
            host.RunFrames(random.Range(1, 10));
        }
        return true;
    }

    private bool Step(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            host.Key(random.Range(0, 2) == 0 ? NavKey.Left : NavKey.Right);
            host.RunFrames(random.Range(5, 60));
        }
        return true;
    }
}
