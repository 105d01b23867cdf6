/*
 * Feeds small JSON tables from memory to StoryTables.Load and checks that sound ones arrive field
 * by field and damaged ones are refused with a useful message. Both tests go through the Load
 * helper, which fills in a sound default for each table not given, so the damaged text is the only
 * thing that can fail. The damaged rows are made by replacing text in the sound constants, which
 * ties them to the exact wording and spacing there.
 */
using System.Numerics;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Story;

public class StoryTablesLoadTests
{
    /// <summary>
    /// Three buttons need three nextFlags and three selecImages, and null stands for a button
    /// without a chosen picture. Changing the spacing or values here can make a Replace in Damaged
    /// miss; that row would then hold a sound table and fail because nothing is thrown.
    /// </summary>
    private const string Node0 = """{ "name": "start", "flag": 0, "animNames": ["a", "b"], "nextFlags": [3, -1, 9999], "btnImages": ["ui/btn_choice", "ui/btn_choice", "ui/btn_choice"], "selecImages": ["ui/btn_choice_chosen", null, null], "clear": true }""";
    /// <summary>
    /// Carries flag 3, the first target of Node0, and ending 13, the highest number allowed when
    /// there are 14 endings.
    /// </summary>
    private const string Node1 = """{ "name": "end", "flag": 3, "animNames": ["c"], "nextFlags": [], "btnImages": [], "selecImages": [], "clear": false, "endingNum": 13 }""";
    private const string Ready = """{ "name": "ready", "flag": -1, "animNames": ["r1", "r2"], "nextFlags": [-2] }""";
    /// <summary>
    /// Address [4, 3] is the last piece of the last collection under the sizes that Load passes, so
    /// the sound table also tests the upper edge.
    /// </summary>
    private const string Treasure = """{ "animName": "b", "treasureName": "ob_dino1_1", "waitTime": 0.5, "address": [4, 3], "movement": { "openTime": 3, "speed": 2, "startPos": [-400, 100], "targetPos": [120.5, -60] } }""";

    private static StoryTables Load(string? scenario = null, string? minigames = null, string? treasures = null)
    {
        // The strings start with two dollar signs so that single braces stay plain JSON and only
        // double braces insert a value.
        var files = new FixtureContent()
            .Add(StoryTables.ScenarioPath, scenario ?? $$"""{ "scenarioInfos": [ {{Node0}}, {{Node1}} ] }""")
            .Add(StoryTables.MinigamePath, minigames ?? $$"""{ "minigameInfos": [ {{Ready}} ] }""")
            .Add(StoryTables.TreasurePath, treasures ?? $$"""{ "treasureInfos": [ {{Treasure}} ] }""");
        // The tables are checked against 14 endings and five collections of four pieces. That
        // allows endings 0 to 13 and addresses [0, 0] to [4, 3].
        return StoryTables.Load(new ContentLibrary(files), 14, new[] { 4, 4, 4, 4, 4 });
    }

    [Fact]
    public void A_sound_table_loads_every_field_as_written()
    {
        var t = Load();
        var start = t.scenarioInfos[0];
        Assert.Equal("start", start.name);
        Assert.Equal(new[] { "a", "b" }, start.animNames);
        Assert.Equal(new[] { 3, -1, 9999 }, start.nextFlags);
        Assert.True(start.clear);
        Assert.Equal(3, start.btnImages.Length);
        Assert.Equal("ui/btn_choice", start.btnImages[2]!.key);
        Assert.Equal("ui/btn_choice_chosen", start.selecImages[0]!.key);
        Assert.Null(start.selecImages[1]);
        Assert.Equal(13, t.scenarioInfos[1].endingNum);
        Assert.False(t.scenarioInfos[1].clear);
        Assert.Equal(-2, t.minigameInfos[0].nextFlags[0]);
        var tr = t.treasureInfos[0];
        // The fractions used, 0.5 here and 120.5 below, are exact in binary, so the floats can be
        // compared without a tolerance.
        Assert.Equal(("b", "ob_dino1_1", 0.5f), (tr.animName, tr.treasureName, tr.waitTime));
        Assert.Equal(new[] { 4, 3 }, tr.address);
        Assert.Equal((3f, 2f), (tr.movement.openTime, tr.movement.speed));
        Assert.Equal(new Vector2(-400, 100), tr.movement.startPos);
        Assert.Equal(new Vector2(120.5f, -60), tr.movement.targetPos);
    }

    /// <summary>
    /// Each row gives the kind of table, the damaged text and a part of the message it must cause.
    /// Range rows step just outside the limit: ending 14 and -1, collection 5 of 0 to 4, piece 4 of
    /// 0 to 3.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "scenario", "{ \"scenarioInfos\": [ " + Node0 + ", ", "not valid JSON" },
        { "scenario", Node0.Replace("\"clear\"", "\"claer\""), "unknown field \"claer\"" },
        { "scenario", Node0.Replace("\"flag\": 0,", ""), "scenarioInfos[0]: \"flag\" is missing" },
        { "scenario", Node0.Replace("[3, -1, 9999]", "[3, -1]"), "3 buttons but only 2 nextFlags" },
        { "scenario", Node0.Replace("[\"ui/btn_choice_chosen\", null, null]", "[null]"), "selecImages has 1 entries for 3 buttons" },
        { "scenario", Node0.Replace("\"ui/btn_choice\", \"ui/btn_choice\", \"ui/btn_choice\"", "\"ui/btn_choice\", \"ui/no_such_face\", \"ui/btn_choice\""), "btnImages[1]: no picture \"ui/no_such_face\"" },
        { "scenario", Node0.Replace("\"clear\": true", "\"clear\": \"yes\""), "\"clear\" must be true or false" },
        { "scenario", Node0.Replace("[\"a\", \"b\"]", "[\"a\", 7]"), "animNames[1] must be a clip name" },
        { "ending", Node1.Replace("13", "14"), "endingNum 14 is not one of the game's 14 endings" },
        { "ending", Node1.Replace("13", "-1"), "endingNum -1" },
        { "minigames", "{ \"minigameInfos\": [ " + Ready.Replace("[-2]", "[]") + " ] }", "minigameInfos[0]: a ready node" },
        { "minigames", "{ \"minigameInfos\": [ " + Ready.Replace("-2]", "-2.5]") + " ] }", "nextFlags[0] must be a whole number" },
        { "treasures", Treasure.Replace("[4, 3]", "[5, 0]"), "address [5, 0] names no collection piece" },
        { "treasures", Treasure.Replace("[4, 3]", "[0, 4]"), "address [0, 4] names no collection piece" },
        { "treasures", Treasure.Replace("[4, 3]", "[1]"), "address has 1 entries" },
        { "treasures", Treasure.Replace("[120.5, -60]", "[1]"), "treasureInfos[0].movement: \"targetPos\" must be [x, y]" },
        { "treasures", Treasure.Replace("\"speed\"", "\"sped\""), "unknown field \"sped\"" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_table_fails_the_load_naming_file_and_problem(string table, string damaged, string problem)
    {
        // The cut-off scenario row brings its own outer object and must be matched before the
        // plain scenario arm, which would wrap it a second time. An ending row goes in second
        // place, after a sound Node0, while minigame rows are complete tables already.
        var e = Assert.Throws<ContentException>(() => table switch
        {
            "scenario" when damaged.StartsWith("{ \"scenarioInfos\"") => Load(scenario: damaged),
            "scenario" => Load(scenario: $$"""{ "scenarioInfos": [ {{damaged}}, {{Node1}} ] }"""),
            "ending" => Load(scenario: $$"""{ "scenarioInfos": [ {{Node0}}, {{damaged}} ] }"""),
            "minigames" => Load(minigames: damaged),
            _ => Load(treasures: $$"""{ "treasureInfos": [ {{damaged}} ] }"""),
        });
        // "ending" is only a kind of row, not a table of its own, so it falls through to the
        // scenario path.
        var file = table switch { "minigames" => StoryTables.MinigamePath, "treasures" => StoryTables.TreasurePath, _ => StoryTables.ScenarioPath };
        Assert.StartsWith(file + ": ", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
