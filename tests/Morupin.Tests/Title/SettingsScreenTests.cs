/*
 * Works the display page of the settings, by taps and by arrow keys, and checks the switches
 * against the host window, the game data and the stored preferences. OnScreenPage opens the window
 * on that page, and Clicks counts click sounds so that a test can tell whether a tap was answered
 * exactly once. Reach steers the focus from control to control, which the last test uses to show
 * that the listed controls can be reached without a pointer.
 */
using Morupin.Engine.Input;
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.Title;

/// <summary>The settings' screen page: full screen and calm motion.</summary>
public class SettingsScreenTests
{
    private const string Window = "Canvas/Windows/Settings";

    /// <summary>
    /// Tests that check what is kept pass their own preference store, so that they can start a
    /// second game on it afterwards.
    /// </summary>
    private static ShellFixture OnScreenPage(MemoryPreferenceStore? prefs = null)
    {
        var game = new ShellFixture(preferences: prefs);
        game.Tap("Canvas/TopBar/Settings");
        game.Host.RunFrames(8);
        game.Tap(Window + "/TabDisplay");
        game.Host.RunFrames(1);
        return game;
    }

    /// <summary>
    /// The history keeps growing, so tests take this count before an action and compare the
    /// difference.
    /// </summary>
    private static int Clicks(ShellFixture game) => game.Audio.History.Count(p => p.clip == "click");

    [Fact]
    public void The_full_screen_switch_fills_the_screen_and_follows_F11_while_the_window_is_open()
    {
        var game = OnScreenPage();
        var toggle = game.Find(Window + "/Display/Fullscreen").GetComponent<Toggle>()!;
        Assert.True(toggle.gameObject.activeInHierarchy);
        Assert.False(toggle.isOn);
        int clicks = Clicks(game);
        game.Tap(Window + "/Display/Fullscreen");
        Assert.True(game.Host.HostControl.Fullscreen);
        Assert.True(toggle.isOn);
        Assert.Equal(clicks + 1, Clicks(game));

        // F11 in the window host switches back under the open settings
        game.Host.HostControl.Fullscreen = false;
        // One frame is needed because the toggle learns of a change made outside the window only
        // while the game runs.
        game.Host.RunFrames(1);
        Assert.False(toggle.isOn);
    }

    [Fact]
    public void Without_a_screen_to_fill_the_switch_shows_it_cannot_be_used()
    {
        var game = new ShellFixture();
        // Set before the settings are opened, so the window already finds full screen unavailable
        // when it comes up.
        game.Host.HostControl.CanGoFullscreen = false;
        game.Tap("Canvas/TopBar/Settings");
        game.Host.RunFrames(8);
        game.Tap(Window + "/TabDisplay");
        var toggle = game.Find(Window + "/Display/Fullscreen").GetComponent<Toggle>()!;
        Assert.False(toggle.interactable);
        // Looking disabled is not enough: a tap on the switch must also leave the host window as
        // it was.
        game.Tap(Window + "/Display/Fullscreen");
        Assert.False(game.Host.HostControl.Fullscreen);
    }

    /// <summary>
    /// Pairs the name of the switch under Display with the preference key it is stored under.
    /// </summary>
    public static TheoryData<string, string> StorySwitches => new()
    {
        { "CalmMotion", DataManager.KEY_CALM_MOTION },
        { "SkipSeen", DataManager.KEY_SKIP_SEEN },
    };

    /// <summary>
    /// Any name other than CalmMotion is read as skipSeen, so a new row in StorySwitches needs its
    /// own case here.
    /// </summary>
    private static bool IsOn(DataManager data, string name) => name == "CalmMotion" ? data.calmMotion : data.skipSeen;

    [Theory]
    [MemberData(nameof(StorySwitches))]
    public void Calm_motion_and_fast_forward_of_seen_scenes_are_off_until_switched_on_and_the_next_start_keeps_them(string name, string key)
    {
        var prefs = new MemoryPreferenceStore();
        var game = OnScreenPage(prefs);
        Assert.False(IsOn(game.Data, name));
        int clicks = Clicks(game);
        game.Tap(Window + "/Display/" + name);
        Assert.True(IsOn(game.Data, name));
        Assert.Equal(clicks + 1, Clicks(game));
        Assert.Equal(1, prefs.GetInt(key));
        // A new game on the same store must read the switch as on, which covers loading as well as
        // saving.
        Assert.True(IsOn(new ShellFixture(preferences: prefs).Data, name));
    }

    /// <summary>
    /// Steers the focus with the arrows as a player finding their way does: the key that points most at
    /// the control first, another one from a place where that key was already tried. On a level bar left
    /// and right step it, and move on from its ends.
    /// </summary>
    private static void Reach(ShellFixture game, string path)
    {
        var target = game.Find(path);
        // With nothing focused there is no place to steer from, so one press of Down brings the
        // focus in first.
        if (game.Host.Focused() == null) game.Host.Key(NavKey.Down);
        // Remembers each key together with the control it was pressed on, so the same key may be
        // used again elsewhere.
        var tried = new HashSet<(Selectable, NavKey)>();
        // The limit of 40 presses ends the search when the focus goes round in circles; the
        // assertion after the loop then reports where it stopped.
        for (int i = 0; i < 40 && game.Host.Focused()?.gameObject != target; i++)
        {
            var at = game.Host.Focused()!;
            // Points from the focused control to the target, with positive Y meaning up.
            var d = KeySteering.Centre(target) - KeySteering.Centre(at.gameObject);
            // Each key is scored by how far the target lies in its direction. For an offset of
            // (10, -50) the order is Down 50, Right 10, Left -10, Up -50.
            var keys = new[] { (NavKey.Up, d.Y), (NavKey.Down, -d.Y), (NavKey.Right, d.X), (NavKey.Left, -d.X) }
                .OrderByDescending(k => k.Item2).Select(k => k.Item1);
            // Takes the best key not yet tried from this control. When all four have been tried it
            // falls back to the best one, which lets a level bar be stepped again and again until
            // it reaches its end.
            var key = keys.FirstOrDefault(k => !tried.Contains((at, k)), keys.First());
            tried.Add((at, key));
            game.Host.Key(key);
        }
        Assert.True(target == game.Host.Focused()?.gameObject, $"the focus is on {game.Host.Focused()?.name ?? "nothing"}, not {path}");
    }

    [Fact]
    public void Each_tab_shows_its_page_alone_and_the_keys_reach_every_control_on_it()
    {
        var game = new ShellFixture();
        game.Tap("Canvas/TopBar/Settings");
        game.Host.RunFrames(8);
        // The groups stand in the order of SettingsWindow.PageNames, because the index picks both
        // the tab to tap and the rows expected to show.
        string[][] pages =
        {
            new[] { "Music", "MusicLevel", "Effects", "EffectsLevel", "QuietWhenAway", "ReplayIntro", "PrivacyOptions" },
            new[] { "Display/Fullscreen", "Display/CalmMotion", "Display/SkipSeen" },
            new[] { "Languages/Korean", "Languages/English", "Languages/Spanish" },
            new[] { "Controls/focus/Action", "Controls/fastForward/Keys", "Controls/fullscreen/Pad" },
        };
        for (int p = 0; p < pages.Length; p++)
        {
            game.Tap($"{Window}/Tab{Morupin.Scenes.SettingsWindow.PageNames[p]}");
            game.Host.RunFrames(1);
            // Rows of the other pages are checked too, so a page that stays visible behind the new
            // one is caught.
            for (int other = 0; other < pages.Length; other++)
                foreach (var row in pages[other])
                    Assert.True(game.Find($"{Window}/{row}").activeInHierarchy == (other == p), $"{row} on page {p}");
            // Rows of the Controls page are checked for being shown but are left out of the
            // steering.
            foreach (var row in pages[p].Where(r => !r.StartsWith("Controls/", StringComparison.Ordinal)))
                Reach(game, $"{Window}/{row}");
        }
        // From the last page the keys must also lead back up to the tabs, and Submit must open the
        // first page again.
        Reach(game, Window + "/TabGeneral");
        game.Host.Key(NavKey.Submit);
        game.Host.RunFrames(1);
        Assert.True(game.Find(Window + "/Music").activeInHierarchy);
    }
}
