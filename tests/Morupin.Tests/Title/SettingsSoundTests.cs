/*
 * Moves the music and effects bars by tap, drag and keys, and checks the stored level, the gain
 * that results and the clicks heard. The bars count in tenths while the data holds 0 to 100, and
 * the level becomes a gain through SoundLevels.GainOf. Along turns a share of a bar's length into
 * a canvas point, so tests can aim at a level. Switch and level are separate settings: switching
 * off silences the sound but does not forget the level.
 */
using System.Numerics;
using Morupin.Engine.Input;
using Morupin.Engine.Platform;
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.Title;

/// <summary>The music and effect levels of the settings, and the quiet while the window is away.</summary>
public class SettingsSoundTests
{
    private const string Window = "Canvas/Windows/Settings";
    private const int AnimationFrames = 8;

    /// <summary>
    /// Confirms that the settings are the current window before returning, so a later failure is
    /// not mistaken for a window that never opened.
    /// </summary>
    private static ShellFixture OpenSettings(MemoryFileStore? files = null, IPreferenceStore? preferences = null)
    {
        var game = new ShellFixture(files, preferences: preferences);
        game.Tap("Canvas/TopBar/Settings");
        game.Host.RunFrames(AnimationFrames);
        Assert.Same(game.Find(Window), game.Ctrl.currentWindow);
        return game;
    }

    /// <summary>
    /// The last looping playback of the current music clip; volumeNow is what is heard after the
    /// level and the switch have been applied.
    /// </summary>
    private static float MusicNow(ShellFixture game) =>
        game.Audio.History.Last(p => !p.oneShot && p.clip == game.Ctrl.bgAudioComp.clip!.name).volumeNow;

    /// <summary>A point on a level bar at a share of its length (0 left end, 1 right end).</summary>
    private static Vector2 Along(ShellFixture game, string bar, float share)
    {
        // Opposite corners c[0] and c[2] give the width and the middle height. A bar from x 100 to
        // 300 at share 0.5 gives x 200.
        Span<Vector2> c = stackalloc Vector2[4];
        ((global::Morupin.Engine.RectTransform)game.Find(bar).transform).GetWorldCorners(c);
        return new Vector2(c[0].X + (c[2].X - c[0].X) * share, (c[0].Y + c[2].Y) / 2);
    }

    /// <summary>
    /// One frame follows the tap so that the new level has reached the mix before it is measured.
    /// </summary>
    private static void TapAt(ShellFixture game, Vector2 at)
    {
        game.Host.Tap(at);
        game.Host.RunFrames(1);
    }

    [Fact]
    public void A_tap_on_the_music_bar_sets_the_level_the_music_plays_at_and_the_next_start_keeps_it()
    {
        var prefs = new MemoryPreferenceStore();
        var files = new MemoryFileStore();
        var game = OpenSettings(files, prefs);
        Assert.Equal(1f, MusicNow(game), 3);
        // Ten steps on the bar stand for a level of 100, the value without a stored preference.
        Assert.Equal(10, game.Find(Window + "/MusicLevel").GetComponent<Slider>()!.value);

        int clicks = game.Audio.History.Count(p => p.clip == "click");
        TapAt(game, Along(game, Window + "/MusicLevel", 0.5f));
        Assert.Equal(50, game.Data.musicVolume);
        // Loudness does not follow the level in a straight line: 50 plays at 0.25, which is the
        // square of one half.
        Assert.Equal(0.25f, MusicNow(game), 3);
        Assert.True(game.Data.bgSound, "a lower level leaves the switch on");
        Assert.True(game.Audio.History.Count(p => p.clip == "click") > clicks, "the bar clicks as it moves");
        Assert.Equal(50, prefs.GetInt(DataManager.KEY_MUSIC_VOLUME));
        // A value set in the store is not enough; the store must also have been told to save.
        Assert.True(prefs.SaveCount > 0);

        var again = OpenSettings(files, prefs);
        Assert.Equal(50, again.Data.musicVolume);
        // The second start shows 5 on the bar for the stored 50, so loading converts the level
        // back to steps.
        Assert.Equal(5, again.Find(Window + "/MusicLevel").GetComponent<Slider>()!.value);
        Assert.Equal(0.25f, MusicNow(again), 3);
    }

    [Fact]
    public void The_effects_bar_sets_the_level_of_every_effect_and_dragging_it_follows_the_pointer()
    {
        var game = OpenSettings();
        var bar = Window + "/EffectsLevel";
        // One press moves through three places without a release. The level must end at the last
        // place, 30, and not at the 0.95 where the drag began.
        game.Host.Press(Along(game, bar, 0.95f));
        game.Host.RunFrames(1);
        game.Host.Move(Along(game, bar, 0.6f));
        game.Host.RunFrames(1);
        game.Host.Move(Along(game, bar, 0.3f));
        game.Host.RunFrames(1);
        game.Host.Release(Along(game, bar, 0.3f));
        game.Host.RunFrames(1);
        Assert.Equal(30, game.Data.effectVolume);
        Assert.Equal(SoundLevels.GainOf(30), game.Runtime.Mix.Gain(Morupin.Engine.Audio.MixGroup.Effects), 3);

        // The first tap switches the effects off and the second on again, which leaves a fresh
        // click in the history to measure.
        game.Tap(Window + "/Effects");
        game.Tap(Window + "/Effects");
        var click = game.Audio.History.Last(p => p.clip == "click");
        // 0.3 squared is 0.09. The music is checked next to show that the two levels do not affect
        // each other.
        Assert.Equal(0.09f, click.volumeNow, 3);
        Assert.Equal(1f, MusicNow(game), 3);
    }

    [Fact]
    public void A_switch_off_is_silence_at_any_level_and_on_again_plays_at_the_level()
    {
        var game = OpenSettings();
        TapAt(game, Along(game, Window + "/MusicLevel", 0.99f));
        game.Tap(Window + "/Music");
        Assert.False(game.Data.bgSound);
        Assert.Equal(0f, MusicNow(game));
        // Moving the bar while the switch is off stores a new level but must not bring the music
        // back.
        TapAt(game, Along(game, Window + "/MusicLevel", 0.7f));
        Assert.Equal(0f, MusicNow(game));
        game.Tap(Window + "/Music");
        // The level set during the silence counts, not the one in force when the music was
        // switched off.
        Assert.Equal(SoundLevels.GainOf(70), MusicNow(game), 3);
    }

    [Fact]
    public void Arrows_and_the_d_pad_step_a_focused_bar_by_a_tenth_with_a_click_each_and_move_on_from_its_end()
    {
        var game = OpenSettings();
        game.Host.FocusOn(Window + "/MusicLevel");
        int clicks = game.Audio.History.Count(p => p.clip == "click");
        game.Host.Key(NavKey.Left);
        game.Host.Key(NavKey.Left);
        // Two presses from 100 take off a tenth each.
        Assert.Equal(80, game.Data.musicVolume);
        Assert.Equal(clicks + 2, game.Audio.History.Count(p => p.clip == "click"));
        game.Host.Key(NavKey.Right);
        Assert.Equal(90, game.Data.musicVolume);
        game.Host.Key(NavKey.Right);
        Assert.Equal(100, game.Data.musicVolume);
        // Arriving at the end does not move the focus away; that takes one more press in the same
        // direction.
        Assert.Same(game.Find(Window + "/MusicLevel"), game.Host.Focused()!.gameObject);
        // Enter on a bar does not jump it to its middle.
        game.Host.Key(NavKey.Submit);
        Assert.Equal(100, game.Data.musicVolume);
        // at its end the arrow goes on to the music switch beside it
        game.Host.Key(NavKey.Right);
        Assert.Equal(100, game.Data.musicVolume);
        // The same key now moves the focus and leaves the level alone, so a full bar does not trap
        // a player who uses keys only.
        Assert.Same(game.Find(Window + "/Music"), game.Host.Focused()!.gameObject);
    }

    [Theory]
    [InlineData(150)]
    [InlineData(-3)]
    public void A_stored_level_out_of_range_is_read_as_full(int stored)
    {
        // The bad value is put in the store before the game starts. Even -3 becomes 100 and not 0,
        // so the number is replaced by the default and not clamped to the nearest end.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(DataManager.KEY_MUSIC_VOLUME, stored);
        var game = new ShellFixture(preferences: prefs);
        Assert.Equal(100, game.Data.musicVolume);
    }
}
