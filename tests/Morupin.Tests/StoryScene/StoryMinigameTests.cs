/*
 * Runs the story scene headless on small hand-made stories and checks the Run and Avoid games from
 * the open touch panel to the story node that follows. AtTouchPanel brings a story to the point
 * where the next tap starts the game; Run tests then set the gauge with Gauge before that tap, and
 * Avoid tests use StartAvoid to place the hero in or out of the first pattern. Outcomes are read
 * from the minigame node index, the analytics events, the saved unlocks and the clips shown. Tests
 * of whole games leave the play to StoryMinigamePlayer.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Tests.Support;
using MoruScene;
using Scenario;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.StoryScene;

/// <summary>The Run and Avoid games inside the story: how they start, are won and lost, and hand the outcome to the story.</summary>
public sealed class StoryMinigameTests
{
    /// <summary>
    /// Minigame nodes carry negative flags and story nodes flags from 0. In next, a game node lists
    /// the won branch first and the lost one second, as in -3, -4.
    /// </summary>
    internal static MinigameInfo Game(int flag, string[] clips, params int[] next) => new() { name = "g" + flag, flag = flag, animNames = clips, nextFlags = next };

    // Minigame nodes of the small stories: a Run game's ready 0, game 1, won 2, lost 3; in the Avoid story the Avoid
    // game's four follow the Run game's from node 4, where the story keeps Avoid games. A win leads to story node 1,
    // whose choices lead back to the same game; a loss to node 2, an ending.
    private const int GameNode = 1, WonNode = 2, LostNode = 3;
    /// <summary>
    /// Flag -5 sits at index 4, so the Avoid game, won and lost nodes come out at 5, 6 and 7.
    /// </summary>
    internal const int AvoidNodes = 4;
    private const int AvoidGameNode = AvoidNodes + GameNode, AvoidWonNode = AvoidNodes + WonNode, AvoidLostNode = AvoidNodes + LostNode;

    /// <summary>
    /// The won node leads to flag 5 and the lost node to flag 6, which are the story nodes at index
    /// 1 and 2 in both stories.
    /// </summary>
    private static MinigameInfo[] RunNodes() =>
        new[] { Game(-1, new[] { "2_run_1" }, -2), Game(-2, new[] { "2_run_3" }, -3, -4), Game(-3, new[] { "2_run_4" }, 5), Game(-4, new[] { "2_run_4_caught" }, 6) };

    internal static StoryTables RunStory() => Tables(
        new[] { Node(0, new[] { A }, new[] { -1, -1 }), Node(5, new[] { "2_run_5" }, new[] { -1, -1 }), Node(6, new[] { B }, Array.Empty<int>(), ending: 1) },
        RunNodes());

    /// <summary>
    /// The Run nodes stay in front although this story does not play them, because they keep the
    /// Avoid nodes at index 4 and up. The won node has three clips, one for each lane the hero can
    /// end in.
    /// </summary>
    internal static StoryTables AvoidStory() => Tables(
        new[] { Node(0, new[] { A }, new[] { -5, -5 }), Node(5, new[] { "2221_run_3" }, new[] { -5, -5 }), Node(6, new[] { B }, Array.Empty<int>(), ending: 1) },
        RunNodes().Concat(new[]
        {
            Game(-5, new[] { "2221_run_1" }, -6), Game(-6, Array.Empty<string>(), -7, -8),
            Game(-7, new[] { "2221_run_4_0", "2221_run_4_1", "2221_run_4_2" }, 5), Game(-8, Array.Empty<string>(), 6),
        }).ToArray());

    /// <summary>The story at a game's open touch panel, the game not started.</summary>
    internal static StorySceneFixture AtTouchPanel(StoryTables tables, bool adReady = false, ulong? seed = null)
    {
        // A fixed default seed keeps the attack patterns the same from run to run; tests that need
        // other patterns pass their own.
        var story = new StorySceneFixture(tables, adReady: adReady, seed: seed ?? 3);
        story.WaitForChoices();
        story.Choose(0);
        // The panel takes touches only once the intro has got far enough, so a tap sent earlier
        // would not start the game.
        Assert.True(story.Host.RunUntil(() => story.Ctrl.gameTouchBlock.raycastTarget, 20f), "the touch panel never opened");
        return story;
    }

    private static ScenarioMinigame Mini(StorySceneFixture story) => story.Ctrl.MinigameCtrl!;

    /// <summary>A Run gauge that drains by <paramref name="drain"/> per frame from the first frame on.</summary>
    private static void Gauge(ScenarioMinigame mini, float start, float addFill, float drain)
    {
        // Set this before the starting tap, since the gauge shows startValue as soon as the game
        // runs. A drain of 0 leaves presses as the one thing that moves it.
        mini.run.startValue = start;
        mini.run.addFill = addFill;
        mini.run.targetTimes = new[] { 0 };
        mini.run.decreaseValues = new[] { drain };
    }

    private static readonly Vector2 Middle = new(360, 640);

    [Fact]
    public void The_first_press_only_starts_the_run_and_each_later_press_adds_one_fill()
    {
        var story = AtTouchPanel(RunStory(), adReady: true);
        // Lets the skip offer come up first, so that the check after the tap proves the start
        // takes it down.
        story.Host.RunSeconds(ScenarioSceneCtrl.RunSkipDelay);
        Assert.True(story.Ctrl.skipBtn.gameObject.activeSelf);
        var mini = Mini(story);
        Gauge(mini, 0.5f, 0.125f, 0f);

        story.Host.Tap(Middle);
        Assert.Equal(Minigame.Running, story.Game.Data.minigameState);
        Assert.False(story.Ctrl.skipBtn.gameObject.activeSelf);
        Assert.True(mini.run.gauge.gaugeGroup.gameObject.activeSelf);
        Assert.Equal("2_run_3", story.Ctrl.playerAnim.CurrentClipName);
        // The starting tap adds no fill: with 0.125 per press the gauge would otherwise read 0.625
        // here. These values are exact in binary, so they can be compared without a tolerance.
        Assert.Equal(0.5f, mini.run.Gauge);

        story.Host.Press(Middle);
        story.Host.RunFrames(1);
        Assert.Equal(0.625f, mini.run.Gauge);
        Assert.Equal(Color.White, mini.run.gauge.fillGauge.color);
        // Held, and a second finger beside it: nothing more.
        story.Host.RunFrames(10);
        // The first finger is still down here, so this press must not count as a new one.
        story.Host.Press(new Vector2(200, 300), pointer: 1);
        story.Host.RunFrames(2);
        Assert.Equal(0.625f, mini.run.Gauge);
        Assert.Equal(Color.Clear, mini.run.gauge.fillGauge.color);
        story.Host.Release(new Vector2(200, 300), pointer: 1);
        story.Host.Release(Middle);
        story.Host.RunFrames(1);
        story.Host.Tap(Middle);
        Assert.Equal(0.75f, mini.run.Gauge);
        Assert.True(story.Game.Audio.AudibleCount(RunGame.TapSound) >= 2);
    }

    /// <summary>
    /// Each row lands on the limit itself: 0.75 + 0.25 and 0.5 + 4 x 0.125 make 1, while 0.5 - 2 x
    /// 0.25 and 0.25 - 2 x 0.125 make 0. The losing rows make no press after the start, so their
    /// fill plays no part.
    /// </summary>
    public static TheoryData<float, float, float, int, bool> RunEnds => new()
    {
        // start, fill per press, drain per frame, presses, won
        { 0.75f, 0.25f, 0f, 1, true },
        { 0.5f, 0.125f, 0f, 4, true },
        { 0.5f, 0.1f, 0.25f, 0, false },
        { 0.25f, 0.5f, 0.125f, 0, false },
    };

    [Theory]
    [MemberData(nameof(RunEnds))]
    public void A_run_gauge_at_exactly_full_wins_and_at_exactly_empty_loses_and_the_story_takes_that_branch(float start, float fill, float drain, int presses, bool won)
    {
        var story = AtTouchPanel(RunStory());
        var mini = Mini(story);
        Gauge(mini, start, fill, drain);
        story.Host.Tap(Middle);
        for (int i = 0; i < presses; i++) story.Host.Tap(Middle);
        // Gives the outcome time to reach the story, and the draining rows the frames they need to
        // get to 0.
        story.Host.RunFrames(2);

        Assert.Equal(won ? WonNode : LostNode, story.Ctrl.MinigameIndex);
        Assert.Equal(won ? 1f : 0f, mini.run.Gauge);
        Assert.Equal(won ? "2_run_4" : "2_run_4_caught", story.Ctrl.playerAnim.CurrentClipName);
        Assert.False(story.Ctrl.gameTouchBlock.raycastTarget);
        Assert.False(mini.run.gauge.gaugeGroup.gameObject.activeSelf);
        // Comparing the whole filtered list also shows that the outcome was reported once and the
        // other outcome not at all.
        Assert.Equal(new[] { won ? "Run_GameClear" : "Run_GameOver" }, story.Game.Analytics.Events.Where(e => e.StartsWith("Run_")));
        Assert.True(story.Game.Data.isRun);
        // A second shell opened on the same files reads the unlock back from storage, which the
        // check on the running game's data cannot show.
        Assert.True(new ShellFixture(story.Game.Files).Data.isRun, "the unlock was not saved");

        if (won) story.WaitForChoices();
        else story.WaitForGameOver();
        // The win goes to story node 1 and the loss to node 2. The background must be back at its
        // origin, or the next scene would be drawn shifted by the run's scrolling.
        Assert.Equal(won ? 1 : 2, story.Ctrl.scenarioIndex);
        Assert.Equal(Vector3.Zero, story.Ctrl.backgroundAnim.transform.localPosition);
    }

    [Fact]
    public void A_finger_still_down_when_a_game_ended_costs_the_first_press_after_the_next_start()
    {
        var story = AtTouchPanel(RunStory());
        var mini = Mini(story);
        Gauge(mini, 0.75f, 0.25f, 0f);
        story.Host.Tap(Middle);
        // This press wins, 0.75 + 0.25 = 1, and the finger stays down until the story has already
        // moved to the won node.
        story.Host.Press(Middle);
        story.Host.RunFrames(2);
        Assert.Equal(WonNode, story.Ctrl.MinigameIndex);
        story.Host.Release(Middle);
        story.WaitForChoices();

        story.Choose(0);
        Assert.True(story.Host.RunUntil(() => story.Ctrl.gameTouchBlock.raycastTarget, 20f));
        // Started from 0.25 the count is easy to read: the gauge stays at 0.25 after the first
        // press and is at 0.5 after the second.
        Gauge(mini, 0.25f, 0.25f, 0f);
        // Started by a finger that stays down; the next finger's press is spent on the old release.
        var start = new Vector2(300, 400);
        story.Host.Press(start, pointer: 1);
        story.Host.RunFrames(1);
        Assert.Equal(Minigame.Running, story.Game.Data.minigameState);
        Press(story, Middle, 2);
        Assert.Equal(0.25f, mini.run.Gauge);
        Press(story, Middle, 2);
        Assert.Equal(0.5f, mini.run.Gauge);
    }

    /// <summary>
    /// Runs a frame with the finger down and another with it up, so the game meets press and
    /// release in separate frames.
    /// </summary>
    private static void Press(StorySceneFixture story, Vector2 point, int pointer)
    {
        story.Host.Press(point, pointer);
        story.Host.RunFrames(1);
        story.Host.Release(point, pointer);
        story.Host.RunFrames(1);
    }

    /// <summary>
    /// At 0 taps the player makes just the starting tap, so the gauge is left to drain. The rates
    /// of 5 and 5.5 check that winning does not need fast tapping.
    /// </summary>
    public static TheoryData<float, bool> RunPlayers => new()
    {
        // taps per second, won
        { 5f, true },
        { 5.5f, true },
        { 1f, false },
        { 0f, false },
    };

    [Theory]
    [MemberData(nameof(RunPlayers))]
    public void With_the_story_s_tuning_a_steady_tapper_wins_the_run_in_10_to_20_seconds_and_a_player_who_stops_loses(float taps, bool won)
    {
        var story = AtTouchPanel(RunStory());
        // No call to Gauge comes before this, so the game runs on the start value, fill and drain
        // it already has.
        Assert.Equal(won, new StoryMinigamePlayer(story, taps).Play());
        float seconds = Mini(story).run.currentTime;
        if (won) Assert.InRange(seconds, 10f, 20f);
        else Assert.InRange(seconds, 1f, 10f);
    }

    // ---- Avoid ----

    /// <summary>Starts the Avoid game and steps the hero, while the first pattern is marked, to a lane the pattern strikes or spares.</summary>
    private static List<int> StartAvoid(StorySceneFixture story, bool intoPattern)
    {
        story.Host.Tap(Middle);
        var mini = Mini(story);
        // Copied to a list of its own, so a caller can still compare it with the strikes after the
        // game has gone on to another pattern.
        var pattern = mini.avoid.attackPattern.ToList();
        Assert.NotEmpty(pattern);
        // Into the pattern means the lane struck last. For a spared lane the pattern must leave
        // one of the three free, or First throws: strikes on 0 and 1 give lane 2.
        int lane = intoPattern ? pattern[^1] : Enumerable.Range(0, 3).First(l => !pattern.Contains(l));
        // The hero starts in lane 1, so a single press reaches either other lane: x = 600 steps
        // right to lane 2 and x = 100 steps left to lane 0. For lane 1 no press is made.
        if (lane != 1)
        {
            var point = new Vector2(lane > 1 ? 600 : 100, 640);
            story.Host.Press(point);
            story.Host.RunFrames(1);
            story.Host.Release(point);
        }
        story.Host.RunSeconds(0.25f);
        Assert.Equal(lane, mini.movingIndex);
        return pattern;
    }

    [Fact]
    public void An_avoid_game_starts_with_the_minigame_s_own_figures_in_place_of_the_story_s_hero()
    {
        var story = AtTouchPanel(AvoidStory());
        var mini = Mini(story);
        story.Host.Tap(Middle);
        Assert.Equal(Minigame.Avoid, story.Game.Data.minigameState);
        // Both heroes exist at the same time, so the story's is moved out of view while the
        // minigame's stands in the middle lane.
        Assert.Equal(ScenarioSceneCtrl.OutOfView, story.Ctrl.playerAnim.transform.localPosition);
        Assert.Equal(Vector3.Zero, mini.enemyAnim.transform.localPosition);
        Assert.Equal(mini.avoid.avoidPlayerPos[1], mini.playerAnim.transform.localPosition);
        Assert.Equal(AvoidGame.PlayerAvoidRunClip, mini.playerAnim.CurrentClipName);
        Assert.StartsWith(AvoidGame.EnemyTargetPrefix, mini.enemyAnim.CurrentClipName);
        Assert.True(mini.avoid.haro.activeSelf && mini.avoid.leftBtn.gameObject.activeSelf && mini.avoid.rightBtn.gameObject.activeSelf);
        Assert.Same(story.Game.Data.leftBtnSprites[0], mini.avoid.leftBtn.sprite);

        // A press on the left half moves one lane and shows the pressed arrow until it is lifted.
        story.Host.Press(new Vector2(100, 640));
        story.Host.RunFrames(1);
        Assert.Equal(0, mini.movingIndex);
        Assert.Same(story.Game.Data.leftBtnSprites[1], mini.avoid.leftBtn.sprite);
        story.Host.Release(new Vector2(100, 640));
        story.Host.RunFrames(1);
        Assert.Same(story.Game.Data.leftBtnSprites[0], mini.avoid.leftBtn.sprite);
        // By now the step has ended and the hero stands exactly on lane 0. The gauge bounds below
        // are 0.02 and about 0.067; the upper one leaves room for the frames that the taps took.
        story.Host.RunSeconds(0.3f);
        Assert.Equal(mini.avoid.avoidPlayerPos[0], mini.playerAnim.transform.localPosition);
        // The progress gauge fills over 15 s of play.
        Assert.InRange(mini.avoid.Gauge, 0.3f / 15f, 1f / 15f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_avoid_gauge_still_plays_the_pattern_under_way_and_a_catch_in_it_loses(bool intoPattern)
    {
        var story = AtTouchPanel(AvoidStory());
        var mini = Mini(story);
        var pattern = StartAvoid(story, intoPattern);
        // For Avoid, currentTime is the filled share of the gauge and not seconds, so 1 fills it
        // while the first pattern is still under way.
        mini.avoid.currentTime = 1f;
        story.Host.RunFrames(1);
        Assert.Equal(1f, mini.avoid.Gauge);
        var strikes = new List<string>();
        Assert.True(story.Host.RunUntil(() =>
        {
            var clip = mini.enemyAnim.CurrentClipName;
            // The same strike clip is seen on many frames, so it is added only when it differs
            // from the last one in the list.
            if (clip != null && clip.StartsWith(AvoidGame.EnemyAttackPrefix) && (strikes.Count == 0 || strikes[^1] != clip)) strikes.Add(clip);
            return story.Ctrl.MinigameIndex != AvoidGameNode;
        }, 10f));

        if (intoPattern)
        {
            Assert.Equal(AvoidLostNode, story.Ctrl.MinigameIndex);
            Assert.Contains("Avoid_GameOver", story.Game.Analytics.Events);
            // The gauge was full before the catch, so this shows that a full gauge alone does not
            // count as a win.
            Assert.DoesNotContain("Avoid_GameClear", story.Game.Analytics.Events);
        }
        else
        {
            // Every strike of the pattern was played, and no other.
            Assert.Equal(pattern.Select(l => AvoidGame.EnemyAttackPrefix + (l + 1)), strikes);
            Assert.Equal(AvoidWonNode, story.Ctrl.MinigameIndex);
            Assert.Equal(new[] { "Avoid_GameClear" }, story.Game.Analytics.Events.Where(e => e.StartsWith("Avoid_")));
            // The clip is picked by lane: a hero who ends in lane 2 goes on with 2221_run_4_2.
            Assert.Equal("2221_run_4_" + mini.movingIndex, story.Ctrl.playerAnim.CurrentClipName);
            Assert.Equal(Vector3.Zero, story.Ctrl.playerAnim.transform.localPosition);
            // The story's hero goes on from the lane the minigame's hero stood in.
            var lane = mini.playerAnim.transform.parent!.position + mini.avoid.avoidPlayerPos[mini.movingIndex];
            // The figure itself sits at the origin and its clip puts the hero in the lane, so the
            // bone's place is compared and not the transform's. The tolerance of 0.1 allows for
            // the clip having already moved on a little.
            var hero = story.Ctrl.playerAnim.GetBonePosition("hero");
            Assert.InRange(hero.X - lane.X, -0.1f, 0.1f);
            Assert.InRange(hero.Y - lane.Y, -0.1f, 0.1f);
            Assert.Equal(ScenarioSceneCtrl.OutOfView, mini.playerAnim.transform.localPosition);
            Assert.Equal(ScenarioSceneCtrl.OutOfView, mini.enemyAnim.transform.localPosition);
            story.WaitForChoices();
            Assert.Equal(1, story.Ctrl.scenarioIndex);
        }
        // The unlock is checked after both branches, because having played the game earns it,
        // whether won or lost.
        Assert.True(story.Game.Data.isAvoid);
        Assert.True(new ShellFixture(story.Game.Files).Data.isAvoid, "the unlock was not saved");
        Assert.False(mini.avoid.haro.activeSelf || mini.avoid.leftBtn.gameObject.activeSelf || mini.avoid.progress!.gaugeGroup.gameObject.activeSelf);
    }

    [Fact]
    public void A_catch_plays_the_die_clips_closes_the_touch_panel_and_hands_the_loss_over_after_the_die_clip_and_0_4_s()
    {
        var story = AtTouchPanel(AvoidStory());
        var mini = Mini(story);
        StartAvoid(story, intoPattern: true);
        Assert.True(story.Host.RunUntil(() => mini.gameOver, 10f));
        Assert.Equal(AvoidGame.PlayerAvoidDieClip, mini.playerAnim.CurrentClipName);
        // The dinosaur's die clip is queued behind the strike still playing, so it is found as the
        // next entry and not as the current one.
        Assert.Equal(AvoidGame.EnemyAvoidDieClip, mini.enemyAnim.AnimationState.GetCurrent(0)!.Next?.Animation.Name);
        Assert.False(story.Ctrl.gameTouchBlock.raycastTarget);
        float wait = mini.enemyAnim.AnimationState.GetCurrent(0)!.Next!.EndTime + ScenarioMinigame.LossHandOverDelay;
        // Kept to show that the ground stands still from the catch until the story takes over.
        var scrolled = story.Ctrl.backgroundAnim.transform.localPosition;
        // Checks the hand-over from both sides: 0.05 s before the wait is over the game node is
        // still current, and 0.05 s after it the lost node is.
        story.Host.RunSeconds(wait - 0.05f);
        Assert.Equal(AvoidGameNode, story.Ctrl.MinigameIndex);
        Assert.Equal(scrolled, story.Ctrl.backgroundAnim.transform.localPosition);
        story.Host.RunSeconds(0.1f);
        Assert.Equal(AvoidLostNode, story.Ctrl.MinigameIndex);
        // The story goes on with its own hero in view.
        Assert.Equal(Vector3.Zero, story.Ctrl.playerAnim.transform.localPosition);
        Assert.Equal(ScenarioSceneCtrl.OutOfView, mini.playerAnim.transform.localPosition);
        story.WaitForGameOver();
    }

    [Theory]
    [InlineData("Restart")]
    [InlineData("TimeSlip")]
    public void A_restart_or_time_slip_after_an_avoid_game_brings_the_story_hero_back_and_removes_the_minigame_figures(string button)
    {
        var story = AtTouchPanel(AvoidStory(), adReady: true);
        var mini = Mini(story);
        StartAvoid(story, intoPattern: true);
        story.WaitForGameOver();
        story.Host.RunSeconds(1.2f);
        story.Host.Tap("Canvas/Scene/GameOver/" + button);
        // A time slip is granted only through an ad, while a restart acts on the tap itself.
        if (button == "TimeSlip") story.WatchAd();
        Assert.Equal(Minigame.Empty, story.Game.Data.minigameState);
        Assert.Equal(Vector3.Zero, story.Ctrl.playerAnim.transform.localPosition);
        Assert.Equal(ScenarioSceneCtrl.OutOfView, mini.enemyAnim.transform.localPosition);
        Assert.Equal(ScenarioSceneCtrl.OutOfView, mini.playerAnim.transform.localPosition);
        // Moving the figures out of view is not enough: their tracks must hold the empty animation
        // too, so that no clip of the old game goes on.
        Assert.True(mini.enemyAnim.AnimationState.GetCurrent(0)!.Animation.IsEmpty);
        Assert.True(mini.playerAnim.AnimationState.GetCurrent(0)!.Animation.IsEmpty);

        // The next game listens to its dinosaur once: one catch, one die clip, one loss.
        story.WaitForChoices();
        story.Choose(0);
        Assert.True(story.Host.RunUntil(() => story.Ctrl.gameTouchBlock.raycastTarget, 20f));
        StartAvoid(story, intoPattern: true);
        Assert.True(story.Host.RunUntil(() => mini.gameOver, 10f));
        story.Host.RunFrames(1);
        // If the first game's listener were still attached, the catch would be handled twice and a
        // second die clip would wait behind the first.
        Assert.Null(mini.enemyAnim.AnimationState.GetCurrent(0)!.Next?.Next);
        story.WaitForGameOver();
        // One loss comes from each of the two games; a doubled listener would push the count
        // higher.
        Assert.Equal(2, story.Game.Analytics.Events.Count(e => e == "Avoid_GameOver"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_skip_offer_of_an_intro_shorter_than_its_delay_is_up_when_the_start_can_first_be_tapped(bool avoid)
    {
        var story = AtTouchPanel(avoid ? AvoidStory() : RunStory(), adReady: true);
        // No time is run between the panel opening and this check, so the offer must not depend on
        // its delay having passed.
        Assert.True(story.Ctrl.skipBtn.gameObject.activeInHierarchy, "a player who taps at once never saw it");
        // Skip lies on the same screen as the touch panel, so this also shows that the tap reaches
        // the button and brings up the rewarded ad.
        story.Host.Tap("Canvas/Scene/Skip");
        story.Host.RunFrames(2);
        Assert.True(story.Ads.RewardedUp);
    }

    [Fact]
    public void An_ad_that_becomes_ready_while_the_start_waits_brings_the_skip_offer()
    {
        var story = AtTouchPanel(AvoidStory());
        // Without an ad ready there is nothing to offer, so the button stays hidden although the
        // start can be tapped.
        Assert.False(story.Ctrl.skipBtn.gameObject.activeSelf);
        story.AdBecomesReady();
        story.Host.RunFrames(2);
        Assert.True(story.Ctrl.skipBtn.gameObject.activeInHierarchy);
        story.Host.Tap(Middle);
        Assert.False(story.Ctrl.skipBtn.gameObject.activeSelf);
        story.Ads.Fill = false;
        // Runs the full delay with the game under way, so a late timer would have time to show the
        // button again.
        story.Host.RunSeconds(ScenarioSceneCtrl.AvoidSkipDelay);
        Assert.False(story.Ctrl.skipBtn.gameObject.activeSelf);
    }

    [Fact]
    public void The_skip_offer_of_a_short_intro_does_not_come_up_over_the_game_already_started()
    {
        var story = AtTouchPanel(AvoidStory(), adReady: true);
        story.Host.Tap(Middle);
        // The intro is shorter than this delay, so the delay could still run out after the start;
        // the offer must stay down even then.
        story.Host.RunSeconds(ScenarioSceneCtrl.AvoidSkipDelay);
        Assert.False(story.Ctrl.skipBtn.gameObject.activeSelf);
    }

    /// <summary>
    /// In the first row the entry at 0 sets 1.5 at once, and the one at 0.5 changes nothing even
    /// with the gauge full. In the second no target time is met, so the speed of 1 set by the test
    /// stays. In the third the entry at 1 sets 2 once the gauge is full.
    /// </summary>
    public static TheoryData<float[], float[], float, float> SpeedLevels => new()
    {
        // avoidTargetTimes, speeds, speed while the gauge fills, speed once it is full
        { new[] { 0f, 0.5f, 2f }, new[] { 1.5f, 3f, 4f }, 1.5f, 1.5f },
        { new[] { 5f, 15f }, new[] { 3f, 4f }, 1f, 1f },
        { new[] { 1f }, new[] { 2f }, 1f, 2f },
    };

    [Theory]
    [MemberData(nameof(SpeedLevels))]
    public void Only_speed_entries_0_and_1_can_apply_in_the_story_and_an_entry_0_applies_from_the_first_frame(float[] times, float[] speeds, float filling, float full)
    {
        var story = AtTouchPanel(AvoidStory());
        var mini = Mini(story);
        mini.avoid.avoidTargetTimes = times;
        mini.avoid.speeds = speeds;
        mini.avoid.speed = 1f;
        story.Host.Tap(Middle);
        Assert.Equal(filling, mini.avoid.speed);
        // The two scales multiply, and their product must equal the game's speed so that the
        // dinosaur's clips keep pace with it.
        Assert.Equal(filling, mini.enemyAnim.timeScale * mini.enemyAnim.AnimationState.TimeScale);
        story.Host.RunSeconds(0.5f);
        Assert.Equal(filling, mini.avoid.speed);
        mini.avoid.currentTime = 1f;
        story.Host.RunFrames(1);
        Assert.Equal(full, mini.avoid.speed);
    }

    [Fact]
    public void Pausing_the_story_holds_the_avoid_game_and_its_figures()
    {
        var story = AtTouchPanel(AvoidStory());
        var mini = Mini(story);
        story.Host.Tap(Middle);
        story.Host.RunSeconds(0.3f);
        story.Ctrl.StartPause();
        float gauge = mini.avoid.Gauge;
        // Holds on to the track entry itself, so the check after 3 s compares the time of the same
        // clip.
        var clip = mini.enemyAnim.AnimationState.GetCurrent(0)!;
        float at = clip.TrackTime;
        Assert.Equal(0f, mini.enemyAnim.AnimationState.TimeScale);
        Assert.Equal(0f, mini.playerAnim.AnimationState.TimeScale);
        story.Host.RunSeconds(3f);
        Assert.Equal(gauge, mini.avoid.Gauge);
        Assert.Equal(at, clip.TrackTime);
        story.Ctrl.StopPause();
        Assert.Equal(1f, mini.enemyAnim.AnimationState.TimeScale);
        story.Host.RunSeconds(0.5f);
        Assert.True(mini.avoid.Gauge > gauge);
    }

    /// <summary>
    /// A reaction of 100 s is longer than Play's timeout of 60 s, so that player acts on no mark at
    /// all. Several seeds give different patterns, so a result does not hang on one lucky order.
    /// </summary>
    public static TheoryData<float, ulong, bool> AvoidPlayers => new()
    {
        // reaction to the marks in seconds (100: never moves), seed, won
        { 0.8f, 3, true },
        { 0.8f, 5, true },
        { 0.8f, 8, true },
        { 100f, 3, false },
        { 100f, 5, false },
    };

    [Theory]
    [MemberData(nameof(AvoidPlayers))]
    public void A_player_who_reads_the_marks_even_slowly_wins_the_avoid_game_and_one_who_never_moves_is_caught(float reaction, ulong seed, bool won)
    {
        var story = AtTouchPanel(AvoidStory(), seed: seed);
        Assert.Equal(won, new StoryMinigamePlayer(story, reactionSeconds: reaction).Play());
        var mini = Mini(story);
        Assert.Equal(won ? AvoidWonNode : AvoidLostNode, story.Ctrl.MinigameIndex);
        // The checks that follow are for a win: a full gauge, the clip of the lane the hero ended
        // in, and choices to go on with.
        if (!won) return;
        // Won once the gauge was full, at the end of the pattern then under way.
        Assert.InRange(mini.avoid.currentTime, 1f, 1.4f);
        Assert.Equal("2221_run_4_" + mini.movingIndex, story.Ctrl.playerAnim.CurrentClipName);
        story.WaitForChoices();
    }
}
