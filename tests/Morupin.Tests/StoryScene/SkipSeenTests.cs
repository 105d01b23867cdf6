/*
 * Checks when the story may play faster than its own pace and what it remembers between runs. Most
 * tests put a progress record in a memory file store, either by playing a first run or by writing
 * the JSON directly, then start a story on that store, hold a key or the mouse, and compare the
 * hero's time scale or the game time until the choices. Two fixtures given the same store act as
 * two sessions of one player, so the first is closed before the second starts. The expected times
 * come from the clip lengths below, with the chain divided by the fast rate and the rise of the
 * buttons left undivided.
 */
using System.Numerics;
using System.Text.Json;
using Morupin.Engine.Input;
using Morupin.Engine.Testing;
using Morupin.Tests.Support;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.StoryScene;

/// <summary>
/// Skip seen: held Ctrl (or gamepad shoulder), a held mouse button, or the setting plays clips the
/// player has seen before at several times speed; choices, new clips, minigames and game overs
/// play as ever. What was seen is kept in the story progress file.
/// </summary>
public sealed class SkipSeenTests
{
    /// <summary>The opening: the workshop (4 s), the warp (3.2 s), the arrival (3.6 s); then the choices drop in and rise (0.4 s).</summary>
    private const float OpeningChain = 4f + 3.2f + 3.6f, Rise = 0.4f, OpeningToChoices = OpeningChain + Rise;
    /// <summary>
    /// Taken from the controller so that the speed checks follow it; the hand-worked times in these
    /// tests go with a rate of 4.
    /// </summary>
    private const float Fast = ScenarioSceneCtrl.FastForwardRate;
    private const string Indicator = "Canvas/Scene/FastForward";

    /// <summary>
    /// A point on the 720 by 1280 canvas away from the buttons, for presses meant to hit none of
    /// them.
    /// </summary>
    private static Vector2 Sky => new(360, 900);

    /// <summary>The opening's treasure caught already: it flies in no more, and the workshop is a clip like the others.</summary>
    private static readonly Action<DataManager> TreasureOwned = d => d.collectDatas[0].borns[0] = true;

    /// <summary>
    /// The treasure is marked before the caller's setting is applied, so stories built here differ
    /// only in their store and in skipSeen.
    /// </summary>
    private static StorySceneFixture Story(MemoryFileStore files, bool skipSeen = false) =>
        new(files: files, data: d =>
        {
            TreasureOwned(d);
            d.skipSeen = skipSeen;
        });

    /// <summary>A store on which the opening was played once through to its choices.</summary>
    private static MemoryFileStore OpeningSeen()
    {
        var files = new MemoryFileStore();
        var first = Story(files);
        first.WaitForChoices();
        first.Game.Host.CloseWindow();
        return files;
    }

    /// <summary>A record in which every clip of the story figure has been seen.</summary>
    private static MemoryFileStore AllSeen()
    {
        var files = new MemoryFileStore();
        var clips = RepoContent.Library().GetSkeleton(StoryTables.HeroFigure).Animations.Select(a => a.Name);
        files.WriteAllTextAtomic(StoryProgress.FileName, JsonSerializer.Serialize(new { version = 1, seen = new[] { 0 }, choices = new { }, clips }));
        return files;
    }

    /// <summary>
    /// Measures game time from the moment of the call, not from the start of the story. A caller
    /// that has already run frames must add them back or expect a shorter time.
    /// </summary>
    private static float SecondsUntilChoices(StorySceneFixture story)
    {
        double start = story.Game.Runtime.Time.time;
        story.WaitForChoices();
        return (float)(story.Game.Runtime.Time.time - start);
    }

    private static float HeroSpeed(StorySceneFixture story) => story.Ctrl.playerAnim.AnimationState.TimeScale;

    /// <summary>
    /// Asks for both the active object and the text drawn by the renderer, so a marker that is
    /// active but not drawn does not count. The renderer must already be set on the story's Host.
    /// </summary>
    private static bool IndicatorShown(StorySceneFixture story, RecordingRenderer drawn) =>
        story.Game.Find(Indicator).activeInHierarchy && drawn.Texts.Any(t => t.text == "Fast-forward");

    [Fact]
    public void Held_ctrl_plays_a_seen_opening_several_times_faster_shows_that_it_does_and_stops_at_the_choice()
    {
        // First time through, the key changes nothing: nothing has been seen.
        var files = new MemoryFileStore();
        var first = Story(files);
        first.Host.PressKey(NavKey.FastForward);
        // The last argument compares to one decimal place, which absorbs a frame or so of
        // difference. Here the full 10.8 s and 0.4 s give 11.2 s.
        Assert.Equal(OpeningToChoices, SecondsUntilChoices(first), 1);
        first.Game.Host.CloseWindow();

        var again = Story(files);
        var drawn = new RecordingRenderer();
        again.Host.Renderer = drawn;
        again.Host.PressKey(NavKey.FastForward);
        again.Host.RunFrames(3);
        Assert.Equal(Fast, HeroSpeed(again));
        Assert.Equal(Fast, again.Ctrl.backgroundAnim.AnimationState.TimeScale);
        Assert.True(IndicatorShown(again, drawn));
        // The chain takes 10.8 / 4 = 2.7 s and the rise keeps its 0.4 s, which makes 3.1 s. The
        // three frames already run are added back to the measured time.
        Assert.Equal(OpeningChain / Fast + Rise, SecondsUntilChoices(again) + 3 / 60f, 1);
        // At the choice the waiting clip plays at its own pace and the marker is gone, key still held.
        again.Host.RunFrames(2);
        Assert.Equal(1f, HeroSpeed(again));
        Assert.False(IndicatorShown(again, drawn));
        Assert.True(again.ButtonsTouchable);
    }

    [Fact]
    public void Letting_go_of_the_key_plays_on_at_the_clips_own_pace()
    {
        var story = Story(OpeningSeen());
        story.Host.PressKey(NavKey.FastForward);
        story.Host.RunSeconds(0.5f);
        Assert.Equal(Fast, HeroSpeed(story));
        story.Host.ReleaseKey(NavKey.FastForward);
        story.Host.RunFrames(2);
        Assert.Equal(1f, HeroSpeed(story));
        Assert.False(story.Game.Find(Indicator).activeInHierarchy);
        // Two seconds of the workshop went by in half a second; the rest of the chain at its pace.
        Assert.Equal(OpeningChain - 0.5f * Fast + Rise, SecondsUntilChoices(story), 1);
    }

    /// <summary>
    /// The record leaves out only the middle clip of the opening, so the speed has to fall and rise
    /// again within one chain while the key stays down.
    /// </summary>
    [Fact]
    public void A_clip_never_seen_plays_at_its_own_pace_between_seen_ones()
    {
        var files = new MemoryFileStore();
        files.WriteAllTextAtomic(StoryProgress.FileName, "{\"version\": 1, \"seen\": [0], \"choices\": {}, \"clips\": [\"s0_workshop\", \"s0_arrive\", \"s0_wait\"]}");
        var story = Story(files);
        story.Host.PressKey(NavKey.FastForward);
        Assert.True(story.Host.RunUntil(() => story.Ctrl.playerAnim.CurrentClipName == B, 3f));
        story.Host.RunFrames(2);
        Assert.Equal(1f, HeroSpeed(story));
        Assert.False(story.Game.Find(Indicator).activeInHierarchy);
        Assert.True(story.Host.RunUntil(() => story.Ctrl.playerAnim.CurrentClipName == C, 4f));
        story.Host.RunFrames(2);
        Assert.Equal(Fast, HeroSpeed(story));
        // the workshop and the arrival at four times, the warp as ever
        Assert.Equal(3.6f / Fast + Rise, SecondsUntilChoices(story) + 2 / 60f, 1);
    }

    /// <summary>
    /// Both stories use the same record and no key, so the setting alone accounts for 3.1 s against
    /// 11.2 s.
    /// </summary>
    [Fact]
    public void The_setting_plays_seen_clips_fast_without_a_key_and_off_it_plays_them_as_ever()
    {
        var files = OpeningSeen();
        var on = Story(files, skipSeen: true);
        Assert.Equal(OpeningChain / Fast + Rise, SecondsUntilChoices(on), 1);
        on.Game.Host.CloseWindow();

        var off = Story(files, skipSeen: false);
        Assert.Equal(OpeningToChoices, SecondsUntilChoices(off), 1);
    }

    [Fact]
    public void A_held_mouse_button_fast_forwards_a_seen_clip_and_a_short_tap_does_not()
    {
        var story = Story(OpeningSeen());
        // The wait after the tap shows that a released press does not go on to count as a hold.
        story.Host.Tap(Sky);
        story.Host.RunSeconds(0.3f);
        Assert.Equal(1f, HeroSpeed(story));

        story.Host.Press(Sky);
        // Half the threshold must change nothing. The next run brings the hold to one and a half
        // times the threshold, clear of the exact limit on both sides.
        story.Host.RunSeconds(ScenarioSceneCtrl.HoldToFastForward / 2);
        Assert.Equal(1f, HeroSpeed(story));
        story.Host.RunSeconds(ScenarioSceneCtrl.HoldToFastForward);
        Assert.Equal(Fast, HeroSpeed(story));
        Assert.True(story.Game.Find(Indicator).activeInHierarchy);
        story.Host.Release(Sky);
        story.Host.RunFrames(2);
        Assert.Equal(1f, HeroSpeed(story));
    }

    /// <summary>
    /// Home is used because a press that went through would show twice, as a counted click and as a
    /// change of scene.
    /// </summary>
    [Fact]
    public void Holding_the_mouse_button_on_a_button_fast_forwards_and_does_not_press_it()
    {
        var story = Story(OpeningSeen());
        var home = story.Game.Find("Canvas/Scene/Home").GetComponent<Morupin.Engine.RectTransform>()!;
        var at = home.WorldCentre();
        int clicks = story.Game.Clicks;
        story.Host.Press(at);
        story.Host.RunSeconds(1f);
        Assert.Equal(Fast, HeroSpeed(story));
        story.Host.Release(at);
        story.Host.RunSeconds(1f);
        // The story is still scene 2 a second after the release; a tap on Home would have led to
        // scene 0.
        Assert.Equal(2, story.Game.Scene);
        Assert.Equal(clicks, story.Game.Clicks);
    }

    /// <summary>
    /// The record holds the hero's clips as seen and the key stays down throughout, so only the
    /// minigame itself can keep the speed at 1. It is checked on 60 frames in a row because a
    /// single fast frame would already be wrong.
    /// </summary>
    [Fact]
    public void Seen_minigame_intros_treasures_and_game_overs_play_at_their_own_pace_under_the_key()
    {
        var story = Story(AllSeen());
        story.Host.PressKey(NavKey.FastForward);
        // opening -> forest -> hiding in the ferns -> the chase
        foreach (int slot in new[] { 0, 1, 1 })
        {
            story.WaitForChoices();
            story.Choose(slot);
        }
        Assert.True(story.Host.RunUntil(() => story.Ctrl.MinigameIndex == 0, 10f));
        for (int i = 0; i < 60; i++)
        {
            story.Host.RunFrames(1);
            Assert.Equal(1f, HeroSpeed(story));
        }
        Assert.False(story.Game.Find(Indicator).activeInHierarchy);
    }

    [Fact]
    public void A_seen_ending_plays_fast_and_the_game_over_comes_at_its_own_pace()
    {
        var story = Story(AllSeen());
        story.Host.PressKey(NavKey.FastForward);
        // opening -> the lake -> the splash ending
        foreach (int slot in new[] { 1, 0, 0 })
        {
            story.WaitForChoices();
            story.Choose(slot);
        }
        // The ending is recognised by its node's clear flag being false. The index must also be
        // above 0, so the opening node cannot satisfy the wait.
        Assert.True(story.Host.RunUntil(() => story.Ctrl.scenarioIndex > 0 && !story.Ctrl.scenarioInfos[story.Ctrl.scenarioIndex].clear, 10f));
        story.Host.RunFrames(3);
        Assert.Equal(Fast, HeroSpeed(story));
        Assert.True(story.Host.RunUntil(() => story.Ctrl.IsResult, 20f));
        story.Host.RunFrames(2);
        Assert.Equal(1f, HeroSpeed(story));
        Assert.False(story.Game.Find(Indicator).activeInHierarchy);
        // the dimming takes its second and the window its eighth, as ever
        story.Host.RunSeconds(0.9f);
        Assert.False(story.Ctrl.gameOverGroup.gameObject.activeSelf);
        story.WaitForGameOver(1f);
    }

    /// <summary>
    /// Built without the shared helper: clip B carries a treasure, and nothing is marked as caught.
    /// Clip A must play fast first, which proves that the key works before B is expected to slow
    /// down.
    /// </summary>
    [Fact]
    public void A_clip_with_a_treasure_to_catch_plays_at_its_own_pace_though_seen()
    {
        var tables = Tables(new[] { Node(0, new[] { A, B, C }, new[] { 1, 1 }), Node(1, new[] { C }, new[] { 1, 1 }) },
            treasures: new[] { Treasure(B, "ob_dino2_1", 1, 0) });
        var story = new StorySceneFixture(tables, files: AllSeen(), data: d => d.collectDatas[1].isOpen = true);
        story.Host.PressKey(NavKey.FastForward);
        story.Host.RunFrames(3);
        Assert.Equal(Fast, HeroSpeed(story));
        Assert.True(story.Host.RunUntil(() => story.Ctrl.playerAnim.CurrentClipName == B, 3f));
        story.Host.RunFrames(2);
        Assert.Equal(1f, HeroSpeed(story));
        Assert.True(story.Host.RunUntil(() => story.Ctrl.IsTreasureOn, 1f));
    }

    /// <summary>
    /// Compares the effects heard in a normal first run with those of a fast second run on the same
    /// store.
    /// </summary>
    [Fact]
    public void Effects_of_fast_clips_are_thinned_and_quieter_and_the_music_plays_on()
    {
        var files = new MemoryFileStore();
        var first = Story(files);
        first.WaitForChoices();
        var heard = first.Game.Audio.History.Where(p => p.oneShot && p.audible).ToList();
        first.Game.Host.CloseWindow();

        var again = Story(files);
        again.Host.PressKey(NavKey.FastForward);
        // The numbers of the fast frames are collected so that effects from the rise of the
        // buttons, which plays at normal pace, are left out of the comparison.
        var fastFrames = new HashSet<int>();
        while (!again.ButtonsTouchable)
        {
            again.Host.RunFrames(1);
            if (again.Ctrl.IsFastForwarding) fastFrames.Add(again.Host.Frame);
        }
        // The chain takes 2.7 s, about 162 frames at 60 a second; the bounds allow a few frames of
        // delay before the speed takes hold.
        Assert.InRange(fastFrames.Count, (int)(OpeningChain / Fast * 60) - 4, (int)(OpeningChain / Fast * 60) + 1);
        var fast = again.Game.Audio.History.Where(p => p.oneShot && p.audible && fastFrames.Contains(p.frame)).ToList();
        // Keeps the first run's effects within the chain's 648 frames, counted from the first one
        // heard, so that both sides cover the same stretch of story.
        var heardThen = heard.Where(p => p.frame <= heard.Min(h => h.frame) + OpeningChain * 60).ToList();
        // At least one effect must remain, and at most half of them rounded down: of 7 heard at
        // normal speed, 3 may sound.
        Assert.InRange(fast.Count, 1, heardThen.Count / 2);
        Assert.All(fast, p => Assert.True(p.volume < 1f, $"{p.clip} at full volume"));
        // no two effects of a fast clip within a fraction of a second
        var frames = fast.Select(p => p.frame).Order().ToList();
        // Pairs each effect with the next in frame order. The gap in seconds becomes frames at 60
        // a second, and one frame is allowed for rounding.
        Assert.All(frames.Zip(frames.Skip(1)), pair => Assert.True(pair.Second - pair.First >= ScenarioSceneCtrl.FastEffectGap * 60 - 1));
        Assert.Contains(again.Game.Audio.Sounding, p => p.clip == "bgm_story" && !p.oneShot);
        // A single start in the whole history means the music was neither stopped and begun again
        // nor doubled when the speed changed.
        Assert.Equal(1, again.Game.Audio.History.Count(p => p.clip == "bgm_story" && !p.oneShot));
    }

    /// <summary>
    /// The names are copied into an array before the document is disposed on return; a lazy
    /// sequence would be read too late. A record without a clips entry makes this throw.
    /// </summary>
    private static string[] StoredClips(MemoryFileStore files)
    {
        using var doc = JsonDocument.Parse(files.ReadAllText(StoryProgress.FileName));
        return doc.RootElement.GetProperty("clips").EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    [Fact]
    public void Clips_played_to_their_end_are_added_to_the_record_beside_what_older_builds_read()
    {
        var files = new MemoryFileStore();
        var story = new StorySceneFixture(files: files);
        // The workshop lasts 4 s, so 2 s stops halfway through it.
        story.Host.RunSeconds(2f);
        story.Game.Host.CloseWindow();
        // half of the workshop is not seen
        Assert.Empty(StoredClips(files));

        story = new StorySceneFixture(files: files);
        story.WaitForChoices();
        // the waiting clip loops: seen once it has come round
        story.Host.RunSeconds(Length("s0_wait"));
        // Both sides are sorted, so the order in which the record keeps its clips does not matter.
        Assert.Equal(new[] { A, B, C, "s0_wait" }.Order(StringComparer.Ordinal), StoredClips(files).Order(StringComparer.Ordinal));
        using var doc = JsonDocument.Parse(files.ReadAllText(StoryProgress.FileName));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(new[] { 0 }, doc.RootElement.GetProperty("seen").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("choices").ValueKind);
    }

    /// <summary>
    /// The record has no clips entry. Three frames are enough for the opening to play fast and for
    /// its first clip to be in the stored file, and the choice noted for node 0 must survive.
    /// </summary>
    [Fact]
    public void A_record_from_before_clips_were_kept_counts_the_chains_of_the_nodes_seen_as_seen()
    {
        var files = new MemoryFileStore();
        files.WriteAllTextAtomic(StoryProgress.FileName, "{\"version\": 1, \"seen\": [0, 2], \"choices\": {\"0\": [1]}}");
        var story = Story(files);
        story.Host.PressKey(NavKey.FastForward);
        story.Host.RunFrames(3);
        Assert.Equal(Fast, HeroSpeed(story));
        Assert.Contains(A, StoredClips(files));
        Assert.Equal(new[] { 1 }, StoryProgress.Of(story.Game.Runtime).ChoicesAt(0));
    }
}
