/*
 * Plays scripted key states, one poll per frame, through NavigationKeys into a NavigationInput and
 * writes what the game could read of one key as a string with one letter per poll. Held and None
 * build stretches of polls that the tests join into a script for Seen. The keyboard map and the
 * gamepad sticks are checked directly, without that path.
 */
using System.Numerics;
using Morupin.Desktop.Input;
using Morupin.Engine.Input;

namespace Morupin.Tests.Desktop.Input;

public class NavigationKeysTests
{
    /// <summary>
    /// One frame at 60 a second. The expected strings count polls, so another value would shift
    /// where the repeats fall.
    /// </summary>
    private const float Poll = 1f / 60f;

    /// <summary>Polls with the given keys held (and tapped), one frame each, and tells what the game saw of <paramref name="watched"/>: P press, r repeat, R release, C cancel, . nothing.</summary>
    private static string Seen(NavKey watched, IEnumerable<(NavKey[] down, NavKey[] tapped, bool active)> polls)
    {
        // A fresh pair for each script, since held keys and repeat timing carry over from poll to
        // poll.
        var nav = new NavigationInput();
        var keys = new NavigationKeys(nav);
        var log = new System.Text.StringBuilder();
        foreach (var (down, tapped, active) in polls)
        {
            // Update comes first and BeginFrame second, so that the keys of this poll are what the
            // queries below report.
            keys.Update(down.ToHashSet(), tapped.ToHashSet(), active, Poll);
            nav.BeginFrame();
            // The first match wins, so the order matters: T stands for a press and a release in
            // the same poll and must be tested before P and R, which would each match it too.
            log.Append(nav.WasCancelled(watched) ? 'C'
                : nav.WasPressed(watched) && nav.WasReleased(watched) ? 'T'
                : nav.WasPressed(watched) ? 'P'
                : nav.WasReleased(watched) ? 'R'
                : nav.WasStepped(watched) ? 'r' : '.');
        }
        return log.ToString();
    }

    /// <summary>
    /// The same arrays serve all the polls; that works because Seen copies them into new sets.
    /// </summary>
    private static IEnumerable<(NavKey[], NavKey[], bool)> Held(NavKey key, int polls, bool active = true) =>
        Enumerable.Repeat((new[] { key }, Array.Empty<NavKey>(), active), polls);

    private static IEnumerable<(NavKey[], NavKey[], bool)> None(int polls, bool active = true) =>
        Enumerable.Repeat((Array.Empty<NavKey>(), Array.Empty<NavKey>(), active), polls);

    [Fact]
    public void A_held_arrow_repeats_after_a_pause_then_steadily()
    {
        // 0.4 s before the first repeat (24 polls), then one every 0.1 s (6 polls).
        var seen = Seen(NavKey.Down, Held(NavKey.Down, 40).Concat(None(1)));
        // P is poll 0, the repeats fall on polls 24, 30 and 36, and the release on poll 40, when
        // the key is no longer down.
        Assert.Equal("P" + new string('.', 23) + "r.....r.....r...R", seen);
    }

    [Theory]
    [InlineData(NavKey.Submit)]
    [InlineData(NavKey.Tap)]
    [InlineData(NavKey.Digit2)]
    [InlineData(NavKey.FastForward)]
    public void A_held_press_key_is_one_press(NavKey key)
    {
        // Forty polls run well past the 24 after which an arrow repeats, so a repeat would show
        // here.
        var seen = Seen(key, Held(key, 40).Concat(None(1)));
        Assert.Equal("P" + new string('.', 39) + "R", seen);
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_polls_still_presses()
    {
        // The middle poll has the key in tapped but not in down, so press and release come out
        // together as T.
        var seen = Seen(NavKey.Tap, None(1).Append((Array.Empty<NavKey>(), new[] { NavKey.Tap }, true)).Concat(None(1)));
        Assert.Equal(".T.", seen);
    }

    [Fact]
    public void Losing_the_window_cancels_what_is_held_and_presses_nothing_until_it_is_back()
    {
        // The key stays down throughout. The cancel comes once, on the first poll without focus,
        // and the return of focus counts as a new press.
        var seen = Seen(NavKey.Tap, Held(NavKey.Tap, 2).Concat(Held(NavKey.Tap, 3, active: false)).Concat(Held(NavKey.Tap, 1)));
        Assert.Equal("P.C..P", seen);
    }

    /// <summary>Either Ctrl is the story's fast-forward, a key no other control of the game uses.</summary>
    [Theory]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.LeftControl, NavKey.FastForward)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.RightControl, NavKey.FastForward)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.LeftAlt, null)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.F11, null)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Escape, null)]
    public void Ctrl_and_only_ctrl_is_fast_forward(Microsoft.Xna.Framework.Input.Keys key, NavKey? expected) =>
        Assert.Equal(expected, KeyboardMap.Of(key));

    /// <summary>
    /// The axis with the larger lean decides: 0.9 across beats 0.2 up and gives Right.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, null)]
    [InlineData(0.3f, -0.3f, null)]      // inside the dead zone
    [InlineData(0.9f, 0.2f, NavKey.Right)]
    [InlineData(-0.6f, 0.1f, NavKey.Left)]
    [InlineData(0.3f, 0.8f, NavKey.Up)]  // y is up
    [InlineData(-0.2f, -0.7f, NavKey.Down)]
    public void The_left_stick_is_a_direction_past_its_dead_zone(float x, float y, NavKey? expected) =>
        Assert.Equal(expected, GamepadSticks.Direction(new Vector2(x, y)));

    [Fact]
    public void The_right_stick_scrolls_whole_notches_at_a_rate_set_by_its_lean()
    {
        var sticks = new GamepadSticks();
        // Sixty polls of 1/60 s make one second, so the whole notches add up to the rate per
        // second, with the sign of the lean.
        int full = Enumerable.Range(0, 60).Sum(_ => sticks.ScrollNotches(-1f, Poll));
        Assert.Equal(-(int)GamepadSticks.NotchesPerSecond, full);
        // The same instance goes on, so nothing left over from the full lean may come out either.
        int idle = Enumerable.Range(0, 60).Sum(_ => sticks.ScrollNotches(0.1f, Poll));
        Assert.Equal(0, idle);
    }
}
