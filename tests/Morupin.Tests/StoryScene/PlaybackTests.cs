/*
 * Checks the timing and order of what the story scene plays: clip chains, the wait for the
 * buttons, the stage bar, minigame intros, the skip and event sounds. The tests build short tables
 * from clips of known length, advance the host by sums of those lengths and look just before and
 * just after a moment when something should change. Many checks therefore depend on TrackTime, the
 * time the controller waits before it opens the buttons or the touch panel. The scroll test alone
 * needs no scene and calls the static BackgroundScroll directly.
 */
using System.Numerics;
using Morupin.Engine;
using MoruScene;
using Scenario;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.StoryScene;

public sealed class PlaybackTests
{
    /// <summary>
    /// A chain that ends at a choice leaves out its last clip, which loops, so A, B, C counts A +
    /// B. At an ending the last clip counts too, and a chain of one clip counts that clip even at a
    /// choice.
    /// </summary>
    public static TheoryData<string[], bool, string[]> Chains => new()
    {
        // chain, ends at a choice, the clips whose lengths the controller waits for
        { new[] { A, B, C }, true, new[] { A, B } },
        { new[] { A, B, C }, false, new[] { A, B, C } },
        { new[] { A }, true, new[] { A } },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Track_time_sums_the_chain_and_a_looping_last_clip_adds_nothing(string[] chain, bool clear, string[] counted)
    {
        // Without clear the node has no next flags and is ending 2, so no buttons will come and
        // the test stops after TrackTime.
        var node = clear ? Node(0, chain, new[] { 1, 1 }) : Node(0, chain, Array.Empty<int>(), ending: 2);
        var story = new StorySceneFixture(Tables(new[] { node, Node(1, new[] { B }, new[] { 1, 1 }) }));
        float expected = counted.Sum(Length);
        Assert.Equal(expected, story.Ctrl.TrackTime, 3);
        if (!clear) return;
        // Stops 0.1 s short of TrackTime, where the buttons must still be closed. The 0.6 s that
        // follow reach 0.5 s past it, which has to cover the whole change of buttons.
        story.Host.RunSeconds(expected - 0.1f);
        Assert.False(story.ButtonsTouchable);
        // the drop, the 0.2 s gap and the 0.2 s rise
        story.Host.RunSeconds(0.6f);
        Assert.True(story.ButtonsTouchable);
        Assert.Equal(chain[^1], story.Ctrl.playerAnim.CurrentClipName);
    }

    [Fact]
    public void An_inert_button_and_a_button_to_a_missing_flag_do_nothing_and_the_buttons_stay_touchable()
    {
        // Three buttons: an inert one, one to flag 77, which no node has, and a working one to
        // flag 1.
        var story = new StorySceneFixture(Tables(new[] { Node(0, new[] { A }, new[] { StoryTables.InertFlag, 77, 1 }), Node(1, new[] { B }, new[] { 1, 1 }) }));
        story.WaitForChoices();
        story.Choose(0);
        story.Choose(1);
        story.Host.RunFrames(2);
        Assert.Equal(0, story.Sounds("choice"));
        Assert.True(story.ButtonsTouchable);
        Assert.Equal(0, story.Ctrl.scenarioIndex);

        // The working button comes last to prove that the two dead presses did not use up the
        // choice.
        story.Choose(2);
        Assert.Equal(1, story.Sounds("choice"));
        Assert.False(story.ButtonsTouchable);
        Assert.Equal(1, story.Ctrl.scenarioIndex);
    }

    [Fact]
    public void A_double_tap_takes_one_choice_and_the_stage_bar_moves_one_step()
    {
        var story = new StorySceneFixture(Tables(new[] { Node(0, new[] { A }, new[] { 1, 1 }), Node(1, new[] { B }, new[] { 1, 1 }) }));
        story.WaitForChoices();
        story.Choose(0);
        // The second press goes to the other button, which leads to the same node; a choice taken
        // twice would show as two sounds and two steps.
        story.Choose(1);
        story.Host.RunSeconds(1.1f);
        Assert.Equal(1, story.Sounds("choice"));
        // One step is 0.142 of the bar, so a second one would read 0.284. The 1.1 s before it let
        // the bar finish moving.
        Assert.Equal(0.142f, story.Ctrl.stagebar.fillAmount, 3);
    }

    [Fact]
    public void The_stage_bar_stays_full_after_eight_choices()
    {
        var story = new StorySceneFixture(Tables(new[] { Node(0, new[] { B }, new[] { 1, 1 }), Node(1, new[] { B }, new[] { 1, 1 }) }));
        // Eight steps of 0.142 would come to 1.136, so the fill has to be held at 1.
        for (int i = 0; i < 8; i++)
        {
            story.WaitForChoices();
            story.Choose(0);
        }
        story.Host.RunSeconds(1.1f);
        Assert.Equal(1f, story.Ctrl.stagebar.fillAmount, 3);
    }

    [Fact]
    public void The_pause_holds_the_wait_for_the_buttons()
    {
        var story = new StorySceneFixture(Tables(new[] { Node(0, new[] { A }, new[] { 1, 1 }), Node(1, new[] { B }, new[] { 1, 1 }) }));
        story.Ctrl.StartPause();
        // Longer than the clip, so without the pause the buttons would be open by now.
        story.Host.RunSeconds(Length(A) + 1f);
        Assert.False(story.ButtonsTouchable);
        story.Ctrl.StopPause();
        // The wait goes on where the pause stopped it, so nearly all of clip A may still be left;
        // the limit allows for that.
        story.WaitForChoices(Length(A) + 1f);
    }

    /// <summary>
    /// Makes one minigame node. A negative next flag stays in the minigame table and a positive one
    /// returns to the story; where there are two, the win comes first.
    /// </summary>
    private static MinigameInfo Game(int flag, string[] clips, params int[] next) => new() { name = "g" + flag, flag = flag, animNames = clips, nextFlags = next };

    /// <summary>A run: ready (0), game (1), won (2), lost (3), leading to story flags 5 and 6.</summary>
    private static StoryTables RunStory(string[] intro) => Tables(
        new[] { Node(0, new[] { A }, new[] { -1, -1 }), Node(5, new[] { "2_run_5" }, new[] { 5, 5 }), Node(6, new[] { B }, Array.Empty<int>(), ending: 1) },
        new[] { Game(-1, intro, -2), Game(-2, new[] { "2_run_3" }, -3, -4), Game(-3, new[] { "2_run_4" }, 5), Game(-4, new[] { "2_run_4_caught" }, 6) });

    [Theory]
    [InlineData("Russian", "rs")]
    [InlineData("Japanese", "jp")]
    [InlineData("Korean", "kr")]
    public void An_intro_plays_the_tutorial_of_the_player_s_language_and_switches_to_the_minigame_music(string language, string code)
    {
        // The tables name only the Korean tutorial clips; the scene has to swap the "kr" ending
        // for the player's code. The Korean row checks that nothing changes when they already
        // agree.
        var story = new StorySceneFixture(RunStory(new[] { "2_run_1", "2_run_2_t_1_kr", "2_run_2_t_2_kr" }), language: language);
        story.WaitForChoices();
        story.Choose(0);
        Assert.Equal(Minigame.Running, story.Game.Data.minigameState);
        // The third clip loops while the game waits for a touch, so it is not counted; only the
        // first two are.
        Assert.Equal(Length("2_run_1") + Length("2_run_2_t_1_kr"), story.Ctrl.TrackTime, 3);
        story.Host.RunSeconds(Length("2_run_1") + 0.1f);
        Assert.Equal("2_run_2_t_1_" + code, story.Ctrl.playerAnim.CurrentClipName);
        // bgms[1] is the minigame music; bgms[0] returns with the story, as the test of the first
        // touch checks.
        Assert.Same(story.Ctrl.bgms[1], story.Ctrl.bgAudioComp.clip);
        story.Host.RunSeconds(Length("2_run_2_t_1_kr"));
        Assert.Equal("2_run_2_t_2_" + code, story.Ctrl.playerAnim.CurrentClipName);
        Assert.True(story.Ctrl.gameTouchBlock.raycastTarget);
    }

    [Fact]
    public void A_tutorial_name_as_the_first_clip_of_an_intro_is_played_as_written()
    {
        var story = new StorySceneFixture(RunStory(new[] { "2_run_2_t_1_kr", "2_run_2_t_2_kr" }), language: "Russian");
        story.WaitForChoices();
        story.Choose(0);
        story.Host.RunFrames(1);
        // The first clip keeps its "kr" name even for a Russian player. The swap applies from the
        // second clip on, which becomes "rs".
        Assert.Equal("2_run_2_t_1_kr", story.Ctrl.playerAnim.CurrentClipName);
        story.Host.RunSeconds(Length("2_run_2_t_1_kr"));
        Assert.Equal("2_run_2_t_2_rs", story.Ctrl.playerAnim.CurrentClipName);
    }

    [Fact]
    public void A_single_clip_intro_queues_nothing_and_opens_the_touch_panel_after_its_clip()
    {
        var story = new StorySceneFixture(RunStory(new[] { "2_run_1" }), language: "Russian");
        story.WaitForChoices();
        story.Choose(0);
        Assert.Equal("2_run_1", story.Ctrl.playerAnim.CurrentClipName);
        // No following entry on the track: with one clip there is no tutorial to queue, and the
        // panel opens on time alone.
        Assert.Null(story.Ctrl.playerAnim.AnimationState.GetCurrent(0)!.Next);
        Assert.False(story.Ctrl.gameTouchBlock.raycastTarget);
        story.Host.RunSeconds(Length("2_run_1") + 0.05f);
        Assert.True(story.Ctrl.gameTouchBlock.raycastTarget);
    }

    [Fact]
    public void Touches_during_an_intro_do_nothing_and_the_first_touch_after_it_starts_the_game()
    {
        var story = new StorySceneFixture(RunStory(new[] { "2_run_1", "2_run_2_t_1_kr", "2_run_2_t_2_kr" }));
        story.WaitForChoices();
        story.Choose(0);
        // Lands during the intro, while the panel takes no raycasts, so the ready node stays
        // current.
        story.Host.Tap(360, 640);
        story.Host.RunFrames(2);
        Assert.Equal(0, story.Ctrl.MinigameIndex);
        Assert.True(story.Host.RunUntil(() => story.Ctrl.gameTouchBlock.raycastTarget, 20f));
        // Play gives the starting touch as well and wins, which leaves index 2, the won node.
        Assert.True(new StoryMinigamePlayer(story).Play());
        Assert.Equal(2, story.Ctrl.MinigameIndex);
        Assert.Equal("2_run_4", story.Ctrl.playerAnim.CurrentClipName);
        story.WaitForChoices();
        // Flag 5 stands second in the story table, so its index is 1.
        Assert.Equal(1, story.Ctrl.scenarioIndex);
        Assert.Same(story.Ctrl.bgms[0], story.Ctrl.bgAudioComp.clip);
        Assert.Equal(Vector3.Zero, story.Ctrl.backgroundAnim.transform.localPosition);
    }

    /// <summary>
    /// Each call moves the leading tile by -0.3, and a tile is 9.59 wide. From -9.2 it reaches -9.5
    /// and still leads, with the other at 0.09. From -9.4 it would reach -9.7, past its width, so
    /// it goes to 9.59 and the other takes the lead at 0.
    /// </summary>
    public static TheoryData<float, float, float> Scrolls => new()
    {
        // leading tile x before, leading tile x after, the other tile's x after
        { 0f, -0.3f, -0.3f + 9.59f },
        { -9.2f, -9.5f, -9.5f + 9.59f },
        { -9.4f, 9.59f, 0f },
    };

    [Theory]
    [MemberData(nameof(Scrolls))]
    public void The_ground_scrolls_a_fixed_step_per_frame_and_a_tile_past_its_width_goes_behind_the_other(float before, float lead, float other)
    {
        var runtime = new Support.GameFixture().Runtime;
        var a = new GameObject(runtime, "a").transform;
        var b = new GameObject(runtime, "b").transform;
        // Only the first tile is placed; the second starts at the same spot in every row, so its
        // expected x follows from the first.
        a.localPosition = new Vector3(before, 0, 0);
        ScenarioSceneCtrl.BackgroundScroll(a, b);
        Assert.Equal(lead, a.localPosition.X, 4);
        Assert.Equal(other, b.localPosition.X, 4);
    }

    [Fact]
    public void With_an_ad_ready_the_skip_shows_during_a_run_intro_and_a_watched_ad_passes_the_game_and_unlocks_it()
    {
        var story = new StorySceneFixture(RunStory(new[] { "2_run_1", "2_run_2_t_1_kr", "2_run_2_t_2_kr" }), adReady: true);
        story.WaitForChoices();
        story.Choose(0);
        // The intro is shorter than the skip's delay: the offer comes with the start prompt.
        float intro = Length("2_run_1") + Length("2_run_2_t_1_kr");
        Assert.True(intro < ScenarioSceneCtrl.RunSkipDelay);
        // Stops 0.1 s before the intro ends and then goes 0.1 s past it, so the skip is seen to
        // come with the touch panel.
        story.Host.RunSeconds(intro - 0.1f);
        Assert.False(story.Ctrl.skipBtn.gameObject.activeSelf);
        story.Host.RunSeconds(0.2f);
        Assert.True(story.Ctrl.skipBtn.gameObject.activeSelf);
        Assert.True(story.Ctrl.gameTouchBlock.raycastTarget);
        story.Host.Tap("Canvas/Scene/Skip");
        story.WatchAd();
        Assert.False(story.Ctrl.skipBtn.gameObject.activeSelf);
        Assert.True(story.Game.Data.isRun);
        Assert.Equal("2_run_4", story.Ctrl.playerAnim.CurrentClipName);
        // The panel must not open again for a game that was passed by the ad; the story goes on to
        // index 1, as after a win.
        story.Host.RunSeconds(3f);
        Assert.False(story.Ctrl.gameTouchBlock.raycastTarget);
        story.WaitForChoices();
        Assert.Equal(1, story.Ctrl.scenarioIndex);
    }

    [Fact]
    public void Animation_events_sound_by_name_and_stay_silent_with_effects_off()
    {
        var on = new StorySceneFixture(Tables(new[] { Node(0, new[] { A, B, C }, new[] { 1, 1 }), Node(1, new[] { B }, new[] { 1, 1 }) }));
        on.WaitForChoices();
        // Counting only one-shot sounds named in animClips leaves out the music and other effects.
        var names = on.Ctrl.animClips.Select(c => c.name).ToHashSet();
        int played = on.Game.Audio.History.Count(p => p.oneShot && names.Contains(p.clip));
        // There must be some sounds here, or the zero counted with effects off would prove
        // nothing.
        Assert.True(played > 0);

        var off = new StorySceneFixture(Tables(new[] { Node(0, new[] { A, B, C }, new[] { 1, 1 }), Node(1, new[] { B }, new[] { 1, 1 }) }),
            data: d => d.effectSound = false);
        off.WaitForChoices();
        Assert.Equal(0, off.Game.Audio.History.Count(p => p.oneShot && names.Contains(p.clip)));
    }
}
