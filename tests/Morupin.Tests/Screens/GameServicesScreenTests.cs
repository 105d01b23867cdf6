/*
 * Follows scores, endings and collection pieces through the local game services to the
 * leaderboard, the achievements list and the notices. Apart from the result-button and
 * profile-format tests, each builds a ServicesGame, sets its clock or data, triggers a screen or a
 * notice, and reads texts and visibility by object path. RenewalHighScore files a time under the
 * game named by minigameState and dates it by the clock, so both are set before it is called. A
 * few frames are run after each request, because screens and notices are checked as the scene
 * shows them.
 */
using System.Text.Json;
using Morupin.Desktop.Services;
using Morupin.Engine.Testing;
using Morupin.Platform;
using Morupin.Tests.Minigames;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.Screens;

/// <summary>
/// Covers the rows, the titles, the empty and locked messages and the date formats of the two
/// boards.
/// </summary>
public class LeaderboardScreenTests
{
    /// <summary>
    /// Path of the row container. Rows below it are named from Row1, the best time, downwards.
    /// </summary>
    private const string Rows = ServicesGame.Leaderboard + "/Window/Rows";

    [Fact]
    public void A_new_Run_best_of_75_seconds_is_reported_in_milliseconds_and_shown_with_its_date_as_the_newest()
    {
        var game = new ServicesGame();
        game.Data.minigameState = Minigame.Running;
        game.Clock.Now = new DateTime(2026, 12, 20, 18, 0, 0);
        Assert.True(game.Data.RenewalHighScore(40));
        game.Clock.Now = new DateTime(2026, 12, 23, 9, 15, 0);
        Assert.True(game.Data.RenewalHighScore(75));
        // An equal time is no new best: it returns false, and no third row appears below.
        Assert.False(game.Data.RenewalHighScore(75));
        // The game counts in seconds and the service in milliseconds, so 75 becomes 75000.
        Assert.Equal(75000, game.Client.BestScore(GameServicesManager.RunLeaderboardName));

        game.Manager.OnRunLeaderboardUI();
        game.Host.RunFrames(2);

        Assert.True(game.Shown(ServicesGame.Leaderboard));
        Assert.Equal("Run with all your might!", game.TextAt(ServicesGame.Leaderboard + "/Window/Title"));
        // Best first: 75 seconds read as 1 minute 15, dated by the clock at the second report. The
        // 40 seconds from three days earlier drop to row 2.
        Assert.Equal(("01:15", "12/23/2026"), (game.TextAt(Rows + "/Row1/Time"), game.TextAt(Rows + "/Row1/Date")));
        Assert.Equal(("00:40", "12/20/2026"), (game.TextAt(Rows + "/Row2/Time"), game.TextAt(Rows + "/Row2/Date")));
        // The highlight marks the newest time, which is also the best one here.
        Assert.True(game.Shown(Rows + "/Row1/Highlight"));
        Assert.False(game.Shown(Rows + "/Row2/Highlight"));
        Assert.False(game.Shown(Rows + "/Row3"));
        Assert.False(game.Shown(ServicesGame.Leaderboard + "/Window/Empty"));
    }

    [Fact]
    public void The_Avoid_board_has_its_own_title_and_says_so_when_it_has_no_time_yet()
    {
        var game = new ServicesGame(language: "Japanese");
        // Unlocks Avoid, so that the board says it has no time yet and not that the game is
        // locked.
        game.Data.isAvoid = true;
        game.Data.minigameState = Minigame.Running;
        // This time belongs to Run. The Avoid board must stay empty although a best time exists on
        // the other one.
        game.Data.RenewalHighScore(30);

        game.Manager.OnAvoidLeaderboardUI();
        game.Host.RunFrames(2);

        var strings = game.Shell.Runtime.Content.Strings;
        Assert.Equal(strings.Get("leaderboard.avoid.title", "ja"), game.TextAt(ServicesGame.Leaderboard + "/Window/Title"));
        Assert.True(game.Shown(ServicesGame.Leaderboard + "/Window/Empty"));
        Assert.Equal(strings.Get("services.leaderboard.empty", "ja"), game.TextAt(ServicesGame.Leaderboard + "/Window/Empty"));
        Assert.False(game.Shown(Rows + "/Row1"));
    }

    [Theory]
    [InlineData("Korean", false)]
    [InlineData("English", true)]
    [InlineData("Russian", false)]
    public void The_board_of_a_game_still_locked_says_how_to_unlock_it(string language, bool avoid)
    {
        var game = new ServicesGame(language: language);
        // Unlocks the other game, not the one whose board is opened, so a mix-up of the two flags
        // would show.
        if (avoid) game.Data.isRun = true;
        else game.Data.isAvoid = true;
        if (avoid) game.Manager.OnAvoidLeaderboardUI();
        else game.Manager.OnRunLeaderboardUI();
        game.Host.RunFrames(2);
        var strings = game.Shell.Runtime.Content.Strings;
        string locale = Locales.Of(game.Data.languageType);
        Assert.True(game.Shown(ServicesGame.Leaderboard + "/Window/Empty"));
        Assert.Equal(strings.Get("services.leaderboard.locked", locale), game.TextAt(ServicesGame.Leaderboard + "/Window/Empty"));
        // If the two messages read the same in a language, the check above could not tell locked
        // from empty.
        Assert.NotEqual(strings.Get("services.leaderboard.empty", locale), strings.Get("services.leaderboard.locked", locale));
    }

    [Theory]
    [InlineData("Korean", "2026. 12. 23.")]
    [InlineData("Japanese", "2026/12/23")]
    [InlineData("Russian", "23.12.2026")]
    [InlineData("German", "23.12.2026")]
    public void Dates_are_written_the_way_the_players_language_writes_them(string language, string date)
    {
        var game = new ServicesGame(language: language);
        // Puts the time on the Avoid board, the one opened below.
        game.Data.minigameState = Minigame.Avoid;
        game.Clock.Now = new DateTime(2026, 12, 23, 21, 0, 0);
        game.Data.RenewalHighScore(125);
        game.Manager.OnAvoidLeaderboardUI();
        game.Host.RunFrames(2);
        // 125 seconds are 2 minutes and 5 seconds, with both parts padded to two digits.
        Assert.Equal(("02:05", date), (game.TextAt(Rows + "/Row1/Time"), game.TextAt(Rows + "/Row1/Date")));
    }
}

/// <summary>
/// Covers what unlocks an achievement, the date it keeps and how the list shows it.
/// </summary>
public class AchievementsScreenTests
{
    private const string List = ServicesGame.Achievements + "/Window/List/Content";

    [Fact]
    public void Endings_and_completed_entries_show_unlocked_with_their_date_and_the_rest_locked()
    {
        var game = new ServicesGame();
        game.Clock.Now = new DateTime(2026, 12, 21, 10, 0, 0);
        // Endings count from 0 here and from 1 in the achievement names, so 2 unlocks Ending3.
        game.ReachEnding(2);
        game.Clock.Now = new DateTime(2026, 12, 22, 10, 0, 0);
        // Four pieces make entry 0 complete, which unlocks Collect1 on the day the clock shows.
        for (int piece = 0; piece < 4; piece++) game.Data.GetBorns(0, piece);
        // One piece of entry 3 is not enough: Collect4 is expected to be locked below.
        game.Data.GetBorns(3, 0);

        game.Manager.ShowAchieve();
        game.Host.RunFrames(2);

        Assert.True(game.Shown(ServicesGame.Achievements));
        Assert.Equal("2 / 19 unlocked", game.TextAt(ServicesGame.Achievements + "/Window/Progress"));
        Assert.Equal("Ending 3", game.TextAt(List + "/Ending3/Name"));
        Assert.Equal("Unlocked! 12/21/2026", game.TextAt(List + "/Ending3/Status"));
        Assert.Equal("endings/ending_03", game.SpriteAt(List + "/Ending3/Picture"));
        Assert.Equal("Tyrannosaurus Complete", game.TextAt(List + "/Collect1/Name"));
        Assert.Equal("Unlocked! 12/22/2026", game.TextAt(List + "/Collect1/Status"));
        Assert.Equal("collection/card_01_complete", game.SpriteAt(List + "/Collect1/Picture"));
        // Samples locked items from both groups, including Ending14 and Collect5, the last of
        // each: 14 endings and 5 entries make the 19 in the progress line.
        foreach (var locked in new[] { "Ending1", "Ending14", "Collect4", "Collect5" })
            Assert.Equal("Locked", game.TextAt($"{List}/{locked}/Status"));
        Assert.Equal("ui/ending_locked", game.SpriteAt(List + "/Ending1/Picture"));
        Assert.Equal("ui/collect_locked", game.SpriteAt(List + "/Collect4/Picture"));
        Assert.Equal(19, game.Shell.Find(List).transform.childCount);
    }

    [Fact]
    public void Ending3_is_unlocked_once_and_keeps_the_date_it_was_first_reached()
    {
        var game = new ServicesGame();
        game.Clock.Now = new DateTime(2026, 12, 21, 10, 0, 0);
        game.ReachEnding(2);
        // Taken after the first unlock, so the comparison below counts just what the second one
        // writes.
        int writes = game.Shell.Files.WriteCount;
        game.Clock.Now = new DateTime(2026, 12, 23, 10, 0, 0);
        game.ReachEnding(2);

        Assert.Equal(writes, game.Shell.Files.WriteCount);
        // Asked of the client directly, so the stored date is checked as well as the text on the
        // screen.
        Assert.Equal(new DateTime(2026, 12, 21, 10, 0, 0), game.Client.UnlockedAt("Ending3"));
        game.Manager.ShowAchieve();
        game.Host.RunFrames(2);
        Assert.Equal("Unlocked! 12/21/2026", game.TextAt(List + "/Ending3/Status"));
    }

    [Fact]
    public void A_profile_written_before_dated_best_times_still_loads_into_both_screens()
    {
        var files = new MemoryFileStore();
        // The older form has one bare number per board and no dated list, so the best time must
        // come from that number alone.
        files.WriteBytes(LocalGameServicesClient.FileName, System.Text.Encoding.UTF8.GetBytes("""
            {
              "leaderboards": { "leaderboard_run_with_all_your_might": 61000 },
              "achievements": { "achievement_ending7": "2026-11-02T08:00:00Z" }
            }
            """));
        var game = new ServicesGame(files: files);

        game.Manager.ShowAchieve();
        game.Host.RunFrames(2);
        Assert.Equal("Unlocked! 11/2/2026", game.TextAt(List + "/Ending7/Status"));
        // The first screen is closed before the other is asked for, as a player would have to do.
        game.Screens.Close();
        game.Host.RunFrames(2);

        game.Manager.OnRunLeaderboardUI();
        game.Host.RunFrames(2);
        const string rows = ServicesGame.Leaderboard + "/Window/Rows";
        // 61000 ms are 61 seconds, shown as 01:01. The old form holds no date for it, so the date
        // column shows a dash.
        Assert.Equal("01:01", game.TextAt(rows + "/Row1/Time"));
        Assert.Equal("-", game.TextAt(rows + "/Row1/Date"));
    }
}

/// <summary>
/// Covers the buttons that lead to the screens, how the screens close, and what the player is told
/// when signing in fails.
/// </summary>
public class GameServicesButtonTests
{
    [Theory]
    [InlineData("leaderboard")]
    [InlineData("achievements")]
    public void Not_signed_in_the_first_press_signs_in_and_shows_nothing_and_the_second_shows_the_screen(string which)
    {
        // The client starts uninitialised, so the first press has to sign in before there is
        // anything to show.
        var game = new ServicesGame(signedIn: false);
        string button = which == "leaderboard" ? "Canvas/Windows/MinigameWindow/Leaderboard" : "Canvas/TopBar/Achievements";
        string screen = which == "leaderboard" ? ServicesGame.Leaderboard : ServicesGame.Achievements;
        // The leaderboard button sits inside the minigame window and can be tapped once that is
        // open; the achievements button is on the top bar.
        if (which == "leaderboard") game.OpenSelector();
        int clicks = game.Shell.Clicks;

        game.Shell.Tap(button);
        game.Host.RunFrames(3);
        Assert.True(game.Client.IsInitialized);
        // The first press stops at signing in. The screen must wait for a press of its own.
        Assert.False(game.Screens.IsShowing);
        Assert.True(game.Shell.Clicks > clicks, "the press sounds");

        game.Shell.Tap(button);
        game.Host.RunFrames(3);
        Assert.True(game.Shown(screen));
    }

    [Fact]
    public void The_selector_button_follows_the_page_shown()
    {
        var game = new ServicesGame();
        // Unlocks the second game, whose page is the one looked at here.
        game.Data.isAvoid = true;
        game.OpenSelector();
        game.Shell.Tap("Canvas/Windows/MinigameWindow/Next");
        // Lets the page turn finish. The button keeps its path on both pages, so only the page
        // shown decides which board opens.
        game.Host.RunFrames(25);
        game.Shell.Tap("Canvas/Windows/MinigameWindow/Leaderboard");
        game.Host.RunFrames(3);
        Assert.Equal("Dodge this and that!", game.TextAt(ServicesGame.Leaderboard + "/Window/Title"));
    }

    [Fact]
    public void The_result_screen_button_asks_for_the_board_of_the_game_just_played()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(1f);
        g.TouchToStart();
        // Plays for at least a second before the gauge is emptied, which ends the run and leads to
        // the result screen.
        g.Host.RunUntil(() => g.Ctrl.currentTime >= 1f, 5f);
        g.Ctrl.run.Gauge = 0f;
        Assert.True(g.Host.RunUntil(() => g.Ctrl.gameOverGroup.gameObject.activeSelf && g.Ctrl.gameOverGroup.localScale.X >= 1f, 5f));
        // This fixture's services only note which screens are asked for. Clearing the list leaves
        // just what the tap below adds.
        g.Shell.GameServices.Screens.Clear();
        g.Shell.Tap("Canvas/Scene/Result/Leaderboard");
        Assert.Equal(new[] { "leaderboard:Run with all your might!" }, g.Shell.GameServices.Screens);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("back")]
    public void The_close_button_and_the_back_key_close_the_screen_and_nothing_under_it_is_touched(string how)
    {
        var game = new ServicesGame();
        game.Shell.Tap("Canvas/TopBar/Achievements");
        game.Host.RunFrames(3);
        Assert.True(game.Screens.IsShowing);

        // the title's minigame button lies under the screen's backdrop
        game.Shell.Host.Tap(360, 640 - 574);
        // Long enough for a window to open or a scene to change, had the touch gone through to the
        // title.
        game.Host.RunFrames(70);
        Assert.Equal(0, game.Shell.Scene);
        Assert.Null(game.Shell.Ctrl.currentWindow);

        Assert.True(game.Screens.IsShowing, "still up after the touch");
        // Counted again here, so that a sound from the touch above is not taken for the closing
        // one.
        int clicks = game.Shell.Clicks;
        if (how == "close") game.Shell.Tap(ServicesGame.Achievements + "/Window/Close");
        else game.Host.Back();
        game.Host.RunFrames(2);
        Assert.False(game.Screens.IsShowing);
        Assert.True(game.Shell.Clicks > clicks);
        // the back key went to the screen, not to the exit dialog
        Assert.Null(game.Shell.Ctrl.currentWindow);
    }

    [ExpectsLoggedError("the local profile could not be read")]
    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void A_sign_in_that_fails_is_told_to_the_player_in_their_language(string language)
    {
        // The wrapped store makes reading the profile fail, so the press leads to a failed sign-in
        // and not to an empty profile.
        var game = new ServicesGame(signedIn: false, language: language, profileFiles: f => new UnreadableProfile(f));
        game.Shell.Tap("Canvas/TopBar/Achievements");
        game.Host.RunFrames(3);

        Assert.False(game.Client.IsInitialized);
        Assert.False(game.Screens.IsShowing);
        Assert.True(game.Shown("GameServicesScreens/Notice"));
        var strings = game.Shell.Runtime.Content.Strings;
        var told = game.TextAt("GameServicesScreens/Notice/Text");
        Assert.Equal(strings.Get("services.signInFailed", Locales.Of(game.Data.languageType)), told);
        // Outside English the text must differ from the English one. Otherwise a missing
        // translation that falls back to English would pass.
        if (language == "English") Assert.StartsWith("Couldn’t open your records", told);
        else Assert.NotEqual(strings.Get("services.signInFailed", "en"), told);
    }

    [ExpectsLoggedError("the local profile could not be read")]
    [ExpectsLoggedError("the local profile was not a profile")]
    [Theory]
    [InlineData(false, "Couldn’t open your records")]
    [InlineData(true, "It was kept as gameservices.json.unreadable-")]
    public void A_profile_that_could_not_be_read_at_start_is_told_once_without_a_press(bool garbled, string told)
    {
        var files = new MemoryFileStore();
        if (garbled) files.WriteBytes(LocalGameServicesClient.FileName, System.Text.Encoding.UTF8.GetBytes("{ not json"));
        // Two ways to fail at start: a file that reads but is not JSON, and a store that cannot
        // read it. The garbled case needs no wrapper, since its bad bytes are already in the
        // files.
        var game = new ServicesGame(signedIn: true, files: files, profileFiles: garbled ? null : f => new UnreadableProfile(f));
        Assert.True(game.Shown("GameServicesScreens/Notice"));
        Assert.Contains(told, game.TextAt("GameServicesScreens/Notice/Text"));
        // The notice has to go by itself within 15 seconds, with no touch from the player.
        Assert.True(game.Host.RunUntil(() => !game.Shown("GameServicesScreens/Notice"), 15f));
        // Loading the title again gives the notice a second chance to appear, and it must not take
        // it.
        game.Shell.Runtime.Scenes.LoadScene(0);
        game.Host.RunFrames(5);
        Assert.False(game.Shown("GameServicesScreens/Notice"));
    }
}

/// <summary>
/// Works on the client alone, without a game, to check what is written to the profile and read back
/// from it.
/// </summary>
public class LocalProfileFormatTests
{
    [Fact]
    public void The_profile_keeps_a_capped_dated_list_of_best_times_beside_the_best_older_readers_know()
    {
        var files = new MemoryFileStore();
        var clock = new ManualClock(new DateTime(2026, 12, 1, 12, 0, 0));
        var client = new LocalGameServicesClient(files, BuildSettings.FromBuild, new MemoryLog(), clock);
        client.Initialize();
        // Three more times than the list keeps, each better than the last, so the three lowest
        // must drop out.
        for (int s = 1; s <= LocalGameServicesClient.TimesKept + 3; s++)
        {
            // The clock moves on before each report, so the time of s seconds is dated 1 + s
            // December. The best one therefore carries day 1 + TimesKept + 3.
            clock.Now = clock.Now.AddDays(1);
            client.ReportScore(s * 1000L, GameServicesManager.RunLeaderboardName, _ => { });
        }
        // A low time reported after the list is full must not push out a better one or change the
        // order.
        client.ReportScore(2000, GameServicesManager.RunLeaderboardName, _ => { });

        // A second client on the same files sees only what was stored, so the checks below are
        // about the profile and not about memory.
        var again = new LocalGameServicesClient(files, BuildSettings.FromBuild, new MemoryLog(), clock);
        again.Initialize();
        var times = again.BestTimes(GameServicesManager.RunLeaderboardName);
        Assert.Equal(LocalGameServicesClient.TimesKept, times.Count);
        Assert.Equal((LocalGameServicesClient.TimesKept + 3) * 1000L, times[0].Milliseconds);
        Assert.Equal(new DateTime(2026, 12, 1 + LocalGameServicesClient.TimesKept + 3, 12, 0, 0), times[0].SetAt);
        // Pairs each time with the next one: the list must fall strictly, so equal neighbours
        // would fail too.
        Assert.True(times.Zip(times.Skip(1)).All(p => p.First.Milliseconds > p.Second.Milliseconds));
        using var doc = JsonDocument.Parse(files.ReadAllText(LocalGameServicesClient.FileName));
        // The plain number under "leaderboards" must hold the best time, because readers that do
        // not know the dated list look there.
        Assert.Equal((LocalGameServicesClient.TimesKept + 3) * 1000L,
            doc.RootElement.GetProperty("leaderboards").GetProperty("leaderboard_run_with_all_your_might").GetInt64());
    }
}

/// <summary>
/// Covers a profile that cannot be written while the game's own save still can.
/// </summary>
public class RecordsNotSavedTests
{
    [ExpectsLoggedError("the local profile could not be saved")]
    [Fact]
    public void A_best_time_the_profile_cannot_keep_is_told_once_per_run()
    {
        var game = new ServicesGame();
        // Fails writes to the profile alone; null lets the other files through, so the save is not
        // affected.
        game.Shell.Files.FailWrites = name => name == LocalGameServicesClient.FileName ? new IOException("disk full") : null;
        game.Data.minigameState = Minigame.Running;

        game.Data.RenewalHighScore(20);
        game.Host.RunFrames(1);
        Assert.True(game.Shown("GameServicesScreens/Notice"));
        Assert.Equal("Your new record couldn’t be kept on this computer.", game.TextAt("GameServicesScreens/Notice/Text"));
        // Taken down by hand, so that a notice seen after the next record could only be a new one.
        game.Screens.DismissNotice();

        game.Data.RenewalHighScore(30);
        game.Host.RunFrames(1);
        Assert.False(game.Shown("GameServicesScreens/Notice"));
        // The record itself still counts in the game's data, even though the profile could not
        // keep it.
        Assert.Equal(30, game.Data.runHighScore);
    }
}

/// <summary>
/// Covers scrolling the achievements list by touch.
/// </summary>
public class AchievementsListTests
{
    [Fact]
    public void Dragging_the_list_brings_the_collection_entries_at_its_foot_into_view()
    {
        var game = new ServicesGame();
        game.Manager.ShowAchieve();
        game.Host.RunFrames(2);
        var list = game.Screens.achievementsList;
        // The position runs from 1 at the top to 0 at the foot, so the list opens at its first
        // entry.
        Assert.Equal(1f, list.verticalNormalizedPosition, 3);

        // One drag covers 600 units, from 400 up to 1000. Four of them are enough to reach the
        // foot of the list.
        for (int drag = 0; drag < 4; drag++)
        {
            game.Host.Press(new System.Numerics.Vector2(360, 400));
            game.Host.RunFrames(1);
            // Moves in steps of 40 with a frame after each, 16 in all, so the list sees a steady
            // drag and not one jump.
            for (float y = 400; y <= 1000; y += 40)
            {
                game.Host.Move(new System.Numerics.Vector2(360, y));
                game.Host.RunFrames(1);
            }
            game.Host.Release(new System.Numerics.Vector2(360, 1000));
            // Lets the list come to rest before the next press or the final check.
            game.Host.RunFrames(30);
        }
        Assert.Equal(0f, list.verticalNormalizedPosition, 2);
        // The drags must be taken as scrolling and not as a touch that closes the screen.
        Assert.True(game.Screens.IsShowing);
    }
}
