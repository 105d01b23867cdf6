namespace Morupin;

/// <summary>
/// The id table: one constant per leaderboard and achievement, named as the game-services
/// configuration names them. Each platform id is the build setting of the same name. The game
/// addresses everything by name; clients map names to ids through <see cref="LeaderboardSettingByName"/> and <see cref="AchievementSettingByName"/>.
/// </summary>
public static class GameServiceIds
{
    public const string leaderboard_run_with_all_your_might = nameof(leaderboard_run_with_all_your_might);
    public const string leaderboard_dodge_this_and_that = nameof(leaderboard_dodge_this_and_that);
    public const string achievement_ending1 = nameof(achievement_ending1);
    public const string achievement_ending2 = nameof(achievement_ending2);
    public const string achievement_ending3 = nameof(achievement_ending3);
    public const string achievement_ending4 = nameof(achievement_ending4);
    public const string achievement_ending5 = nameof(achievement_ending5);
    public const string achievement_ending6 = nameof(achievement_ending6);
    public const string achievement_ending7 = nameof(achievement_ending7);
    public const string achievement_ending8 = nameof(achievement_ending8);
    public const string achievement_ending9 = nameof(achievement_ending9);
    public const string achievement_ending10 = nameof(achievement_ending10);
    public const string achievement_ending11 = nameof(achievement_ending11);
    public const string achievement_ending12 = nameof(achievement_ending12);
    public const string achievement_ending13 = nameof(achievement_ending13);
    public const string achievement_ending14 = nameof(achievement_ending14);
    public const string achievement_tyrannosaurus = nameof(achievement_tyrannosaurus);
    public const string achievement_brachiosaurus = nameof(achievement_brachiosaurus);
    public const string achievement_velociraptor = nameof(achievement_velociraptor);
    public const string achievement_dimorphodon = nameof(achievement_dimorphodon);
    public const string achievement_triceratops = nameof(achievement_triceratops);

    /// <summary>Leaderboard names the game passes, mapped to the setting that holds their id.</summary>
    public static readonly IReadOnlyDictionary<string, string> LeaderboardSettingByName = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [GameServicesManager.RunLeaderboardName] = leaderboard_run_with_all_your_might,
        [GameServicesManager.AvoidLeaderboardName] = leaderboard_dodge_this_and_that,
    };

    /// <summary>Achievement names the game passes ("Ending3", "Tyrannosaurus"), mapped to the setting that holds their id.</summary>
    public static readonly IReadOnlyDictionary<string, string> AchievementSettingByName = BuildAchievements();

    private static Dictionary<string, string> BuildAchievements()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int n = 1; n <= 14; n++) map[string.Format("{0}{1}", GameServicesManager.EndingAchievementPrefix, n)] = "achievement_ending" + n;
        map["Tyrannosaurus"] = achievement_tyrannosaurus;
        map["Brachiosaurus"] = achievement_brachiosaurus;
        map["Velociraptor"] = achievement_velociraptor;
        map["Dimorphodon"] = achievement_dimorphodon;
        map["Triceratops"] = achievement_triceratops;
        return map;
    }
}
