/*
 * Checks what the analytics and game services managers send to their platform services, and how
 * build settings are read. The manager tests take the singleton that belongs to the fixture's
 * runtime, call it, and compare what the fixture's recording services have noted. The settings
 * tests need no game: they parse JSON with a lookup function in place of the real environment, or
 * read the settings embedded in the assembly.
 */
using Morupin.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.CoreData;

public class ServiceManagerTests
{
    /// <summary>
    /// Each row pairs a call with the exact event text, or with null where nothing may be sent, as
    /// when Fizzbloom is shown in the main scene. Mission numbers are counted from 0 in the call
    /// and from 1 in the name, so RunMissionClear(1) gives "Run_Clear_Mission2"; an ending number
    /// goes in unchanged, so 3 gives "Ending3".
    /// </summary>
    public static TheoryData<Action<AnalyticsManager>, string?> Events => new()
    {
        { a => a.EndingEvent(3), "Ending3" },
        { a => a.CollectEvent("Dimorphodon"), "Dimorphodon" },
        { a => a.TimeSlipEvent(), "Reward_TimeSlip" },
        { a => a.OpenCollectEvent(), "Reward_OpenCollection" },
        { a => a.SkipMinigameEvent(), "Reward_SkipMinigame" },
        { a => a.RunGameClearEvent(), "Run_GameClear" },
        { a => a.RunGameOverEvent(), "Run_GameOver" },
        { a => a.AvoidGameClearEvent(), "Avoid_GameClear" },
        { a => a.AvoidGameOverEvent(), "Avoid_GameOver" },
        { a => a.RunMissionClear(1), "Run_Clear_Mission2" },
        { a => a.AvoidMissionClear(0), "Avoid_Clear_Mission1" },
        { a => a.CrossEvent_Main(CrossType.Hoptail, true), "CROSS_Main|Show_=Hoptail" },
        { a => a.CrossEvent_Main(CrossType.Morupin1, false), "CROSS_Main|Click_=Morupin1" },
        { a => a.CrossEvent_Main(CrossType.Fizzbloom, true), null },
        { a => a.CrossEvent_Close(CrossType.Fizzbloom, false), "CROSS_Close|Click_=Fizzbloom" },
        { a => a.CrossEvent_Close(CrossType.Hoptail, true), "CROSS_Close|Show_=Hoptail" },
        { a => a.AccessApp(), "Open_App" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_operation_sends_its_event_exactly_as_named(Action<AnalyticsManager> send, string? expected)
    {
        var game = new GameFixture();
        // Starting the game already sends "Open_App", which would otherwise stand before the event
        // under test.
        game.Analytics.Events.Clear();
        send(Singleton<AnalyticsManager>.InstanceIn(game.Runtime));
        // The whole list is compared, so an additional event fails as well as a wrong name.
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, game.Analytics.Events);
    }

    [Theory]
    [InlineData(true, "leaderboard:Run with all your might!", 0)]
    [InlineData(false, null, 1)]
    public void Leaderboard_and_achievement_screens_open_when_signed_in_or_start_sign_in(bool signedIn, string? screen, int signIns)
    {
        var game = new GameFixture();
        game.GameServices.IsInitialized = signedIn;
        var manager = Singleton<GameServicesManager>.InstanceIn(game.Runtime);
        manager.OnRunLeaderboardUI();
        manager.OnAvoidLeaderboardUI();
        manager.ShowAchieve();
        if (screen == null) Assert.Empty(game.GameServices.Screens);
        else Assert.Equal(new[] { screen, "leaderboard:Dodge this and that!", "achievements" }, game.GameServices.Screens);
        // Three screens are asked for, and each request made while signed out starts its own
        // sign-in: 1 * 3 = 3 calls, against 0 * 3 = 0 when signed in.
        Assert.Equal(signIns * 3, game.GameServices.InitializeCalls);
    }

    [Fact]
    public void A_successful_unlock_is_announced_after_its_analytics_event()
    {
        var game = new GameFixture();
        var manager = Singleton<GameServicesManager>.InstanceIn(game.Runtime);
        var seen = new List<string>();
        // The handler copies the event list at the moment of the announcement. If the announcement
        // came before the analytics event, the copy would read "Open_App" alone.
        manager.AchievementUnlocked += () => seen.Add(string.Join(",", game.Analytics.Events));
        manager.OnUnlockCollectAchievement("Velociraptor");
        // From here unlocking fails. The attempt at ending 9 still reaches the service and is
        // listed in Unlocks, but it adds no second entry to seen.
        game.GameServices.Succeeds = false;
        manager.OnUnlockEndingAchievement(9);
        Assert.Equal(new[] { "Open_App,Velociraptor" }, seen);
        Assert.Equal(new[] { "Velociraptor", "Ending9" }, game.GameServices.Unlocks);
    }

    [Fact]
    public void Every_name_the_game_uses_has_an_id_in_the_build_settings()
    {
        var settings = BuildSettings.FromBuild;
        foreach (var setting in GameServiceIds.LeaderboardSettingByName.Values.Concat(GameServiceIds.AchievementSettingByName.Values))
            Assert.False(string.IsNullOrEmpty(settings.Get(setting)));
        // Adding or removing an achievement name means changing this sum too, and the new name
        // needs a non-empty setting for the loop above.
        Assert.Equal(14 + 5, GameServiceIds.AchievementSettingByName.Count);
        Assert.Equal("achievement_ending14", GameServiceIds.AchievementSettingByName["Ending14"]);
    }
}

/// <summary>
/// Covers how a setting gets its variable name, which source wins, and which JSON is refused. A
/// capital inside a name starts a new word, so "saveKey" becomes "SAVE_KEY" behind the prefix,
/// while underscores already there are kept.
/// </summary>
public class BuildSettingsTests
{
    [Theory]
    [InlineData("saveKey", "MORUPIN_SAVE_KEY")]
    [InlineData("storeHost", "MORUPIN_STORE_HOST")]
    [InlineData("packageIdHoptail", "MORUPIN_PACKAGE_ID_HOPTAIL")]
    [InlineData("leaderboard_dodge_this_and_that", "MORUPIN_LEADERBOARD_DODGE_THIS_AND_THAT")]
    public void Each_setting_has_its_environment_name(string setting, string variable) =>
        Assert.Equal(variable, BuildSettings.EnvironmentName(setting));

    [Fact]
    public void The_environment_overrides_a_setting_and_an_empty_value_does_not()
    {
        // One variable has a value and the other is set but empty. The empty one counts as not
        // set, so the store host from the JSON remains.
        var env = new Dictionary<string, string> { ["MORUPIN_SAVE_KEY"] = "0123456789abcdef", ["MORUPIN_STORE_HOST"] = "" };
        var s = BuildSettings.FromJson("{\"saveKey\":\"built-in-key-0001\",\"storeHost\":\"store.example\"}", n => env.GetValueOrDefault(n));
        Assert.Equal("0123456789abcdef", s.SaveKey);
        Assert.Equal("store.example", s.StoreHost);
    }

    /// <summary>
    /// In turn: a root that is no object, a key that is a number, a key that is missing, and a key
    /// that is empty.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"saveKey\":5}")]
    [InlineData("{\"storeHost\":\"x\"}")]
    [InlineData("{\"saveKey\":\"\"}")]
    public void Malformed_settings_are_refused_with_a_reason(string json) =>
        Assert.Throws<FormatException>(() => BuildSettings.FromJson(json, _ => null));

    [Fact]
    public void The_shipped_key_is_sixteen_printable_ASCII_characters()
    {
        // The lookup returns null for each name, so a variable set on the machine running the test
        // cannot stand in for the embedded key.
        var key = BuildSettings.FromJson(ReadShipped(), _ => null).SaveKey;
        Assert.Equal(16, key.Length);
        // The range from '!' to '~' leaves out the space and control characters. Being ASCII, the
        // 16 characters are also 16 bytes in UTF-8.
        Assert.All(key, c => Assert.InRange(c, '!', '~'));
    }

    private static string ReadShipped()
    {
        using var s = typeof(BuildSettings).Assembly.GetManifestResourceStream(BuildSettings.ResourceName)!;
        return new StreamReader(s).ReadToEnd();
    }
}
