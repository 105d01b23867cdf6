/*
 * Compares what the recording audio backend played with the events in the hero's animation file
 * and with the clip lists the scene controller holds. One-shot plays are taken as effects and the
 * rest as music, and both are filtered by the controller's clip names so that unrelated sounds do
 * not count. The tests play small stories built from real hero clips, which lets Length time the
 * checks against the animation.
 */
using System.Text.Json;
using Morupin.Tests.Support;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.StoryScene;

/// <summary>What the player hears of the story: a sound for every sounding event of the hero's clips, and music that follows the scene.</summary>
public sealed class StorySoundTests
{
    /// <summary>The events of a hero clip, in time order, as the figure file lists them.</summary>
    private static string[] EventsOf(string clip)
    {
        // Reads the file itself, so the expected order does not depend on the engine's loader. A
        // clip without events gives an empty array, and events at the same time keep their order
        // in the file because OrderBy is stable.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "animation", "story_hero.json")));
        var animation = doc.RootElement.GetProperty("animations").GetProperty(clip);
        if (!animation.TryGetProperty("events", out var events)) return Array.Empty<string>();
        return events.EnumerateArray().OrderBy(e => e.GetProperty("time").GetSingle()).Select(e => e.GetProperty("name").GetString()!).ToArray();
    }

    [Fact]
    public void Every_sounding_event_of_a_chain_is_heard_in_order_the_first_of_each_name_too()
    {
        var story = new StorySceneFixture(Tables(new[] { Node(0, new[] { A, B }, new[] { 1, 1 }), Node(1, new[] { C }, new[] { 1, 1 }) }));
        // An event is expected to sound only if a clip of the same name is in animClips; other
        // events are dropped from the expected list.
        var sounds = story.Ctrl.animClips.Select(c => c.name).ToHashSet();
        var expected = EventsOf(A).Concat(EventsOf(B)).Where(sounds.Contains).ToArray();
        // the chain repeats names: only their first play would tell a lost first one
        Assert.True(expected.Length > expected.Distinct().Count());

        // Stops just short of the chain's end, before anything that follows can add a sound.
        story.Host.RunSeconds(Length(A) + Length(B) - 0.05f);
        var heard = story.Game.Audio.History.Where(p => p.oneShot && p.audible && sounds.Contains(p.clip)).Select(p => p.clip).ToArray();
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void Effect_sounds_under_the_exit_dialog_wait_with_the_story_and_go_on_when_it_closes()
    {
        var story = new StorySceneFixture(Tables(new[] { Node(0, new[] { A, B }, new[] { 1, 1 }), Node(1, new[] { C }, new[] { 1, 1 }) }));
        var sounds = story.Ctrl.animClips.Select(c => c.name).ToHashSet();
        Assert.True(story.Host.RunUntil(() => story.Game.Audio.Sounding.Any(p => p.oneShot && sounds.Contains(p.clip)), 5f), "nothing sounds");
        // The list fixes these very plays, so the same ones are checked when paused and again when
        // resumed; a lazy query would search anew each time.
        var playing = story.Game.Audio.Sounding.Where(p => p.oneShot && sounds.Contains(p.clip)).ToList();
        story.Host.Back();
        story.Host.RunFrames(2);
        Assert.True(story.Ctrl.isPause);
        Assert.All(playing, p => Assert.Equal(Morupin.Engine.Testing.RecordingAudioBackend.PlayState.Paused, p.state));
        // The first Back opened the dialog and paused the story; this one closes it.
        story.Host.Back();
        story.Host.RunFrames(2);
        Assert.False(story.Ctrl.isPause);
        Assert.All(playing, p => Assert.Equal(Morupin.Engine.Testing.RecordingAudioBackend.PlayState.Playing, p.state));
    }

    /// <summary>The music source's song heard now.</summary>
    private static string? Music(StorySceneFixture story)
    {
        // The game-over tune is held apart from bgms, so it is added by hand. With two songs
        // sounding the later entry wins, and with none the result is null.
        var songs = story.Ctrl.bgms.Select(c => c.name).Append(story.Ctrl.overClip!.name).ToHashSet();
        return story.Game.Audio.Sounding.LastOrDefault(p => !p.oneShot && songs.Contains(p.clip))?.clip;
    }

    [Fact]
    public void The_music_turns_to_the_game_at_the_tutorial_back_to_the_story_after_it_then_to_the_game_over_tune_and_back()
    {
        // a Run intro with its tutorial; the game skipped with a watched video leads on to the way back and an ending
        var story = new StorySceneFixture(Tables(
            new[] { Node(0, new[] { A }, new[] { -1, -1 }), Node(5, new[] { "2_run_5" }, new[] { 7, 7 }), Node(6, new[] { B }, Array.Empty<int>(), ending: 1), Node(7, new[] { C }, Array.Empty<int>(), ending: 2) },
            new[]
            {
                StoryMinigameTests.Game(-1, new[] { "2_run_1", "2_run_2_t_1_kr", "2_run_2_t_2_kr" }, -2), StoryMinigameTests.Game(-2, new[] { "2_run_3" }, -3, -4),
                StoryMinigameTests.Game(-3, new[] { "2_run_4" }, 5), StoryMinigameTests.Game(-4, new[] { "2_run_4_caught" }, 6),
            }), adReady: true);
        var ctrl = story.Ctrl;
        string story0 = ctrl.bgms[0].name, game = ctrl.bgms[1].name, over = ctrl.overClip!.name;
        Assert.Equal(story0, Music(story));

        story.WaitForChoices();
        story.Choose(0);
        // Just before the intro ends the story's music must still play; the turn belongs to the
        // tutorial clip.
        story.Host.RunSeconds(Length("2_run_1") - 0.1f);
        Assert.Equal(story0, Music(story));
        // The table names the _kr clip, but the fixture's default language is English, so the _us
        // one plays.
        Assert.True(story.Host.RunUntil(() => ctrl.playerAnim.CurrentClipName == "2_run_2_t_1_us", 2f));
        Assert.Equal(game, Music(story));

        Assert.True(story.Host.RunUntil(() => ctrl.skipBtn.gameObject.activeSelf, 10f), "no skip offered");
        int clicks = story.Game.Clicks;
        story.Host.Tap("Canvas/Scene/Skip");
        Assert.Equal(clicks + 1, story.Game.Clicks);
        story.WatchAd();
        Assert.Equal(game, Music(story));
        // Clip 2_run_5 belongs to node 5, which only the won result -3 leads to; the lost result
        // -4 goes to node 6. The skip therefore counts as a win.
        Assert.True(story.Host.RunUntil(() => ctrl.playerAnim.CurrentClipName == "2_run_5", 10f));
        Assert.Equal(story0, Music(story));

        story.WaitForChoices();
        story.Choose(0);
        story.WaitForGameOver();
        Assert.Equal(over, Music(story));
        story.Host.Tap("Canvas/Scene/GameOver/Restart");
        story.Host.RunFrames(1);
        Assert.Equal(story0, Music(story));
    }
}
