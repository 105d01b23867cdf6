/*
 * Runs the Python story tool as a separate process and judges it by exit code and printed text.
 * One test checks the repository's own boards. The two theories go through RunOnChangedBoards,
 * which copies the boards to a temporary directory, replaces one line there and calls RunTool on
 * the copy, so the real boards stay as they are. The theories then expect exit code 1, the board's
 * name with a line number, and the problem in words.
 */
using System.Diagnostics;
using Morupin.Tests.Support;

namespace Morupin.Tests.Story;

/// <summary>The story tool: the content the game loads is what the storyboards say, and a mistake in a board names its file and line.</summary>
public class StoryboardToolTests
{
    /// <summary>
    /// The tool's path is given relative to this directory, the parent of the content root, which
    /// is also the process's working directory.
    /// </summary>
    private static string RepoRoot => Path.GetDirectoryName(RepoContent.Root)!;
    private static string Boards => Path.Combine(RepoContent.Root, "story", "boards");

    /// <summary>
    /// Returns the exit code with standard output followed by standard error, so a test can search
    /// for a message without knowing which stream carried it. It needs python3 to be found on the
    /// machine.
    /// </summary>
    private static (int code, string output) RunTool(params string[] args)
    {
        var psi = new ProcessStartInfo("python3") { WorkingDirectory = RepoRoot, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine("tools", "story", "build.py"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the tool runs. Waiting for exit first could hang, since a
        // process blocks once a redirected pipe is full and nobody empties it.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }

    [Fact]
    public void The_story_tables_and_figures_match_their_storyboards()
    {
        var (code, output) = RunTool("--check");
        Assert.True(code == 0, output);
    }

    /// <summary>
    /// The line to replace must equal a whole board line, leading spaces included, and the first
    /// match is the one changed. Editing a board's wording therefore means editing its rows here.
    /// </summary>
    public static TheoryData<string, string, string, string> Mistakes => new()
    {
        // board, line to replace, its replacement, what the tool must say
        { "01_forest.board", "  place fern_forest", "  place jungle_gym", "unknown place \"jungle_gym\"" },
        { "01_forest.board", "  hero idle", "  unicorn idle", "unknown actor or prop \"unicorn\"" },
        { "01_forest.board", "  hero idle", "  hero moonwalk", "unknown clip \"moonwalk\" for hero" },
        { "01_forest.board", "  sound stomp 2.6", "  sound kaboom 2.6", "unknown sound \"kaboom\"" },
        { "01_forest.board", "choice hide -> 5", "choice hide -> 77", "unknown flag \"77\"" },
        { "01_forest.board", "choice hide -> 5", "choice hide -> minigame:tea_party", "unknown minigame \"tea_party\"" },
        { "01_forest.board", "choice hide -> 5", "choice dance -> 5", "unknown choice face \"dance\"" },
        { "01_forest.board", "  weather leaves", "  weather snow", "unknown weather \"snow\"" },
        { "26_toothache.board", "play 2_run_5", "play 2_run_55", "unknown clip \"2_run_55\"" },
        { "90_chase.board", "game 2_run_3", "game 2_run_33", "unknown clip \"2_run_33\"" },
        { "01_forest.board", "  hero walk from -360 -370 to -110 -370 time 0 2.4", "  hero walk from -110 -370 to -360 -370 time 0 2.4", "hero walks to the left but faces right" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_storyboard_mistake_fails_with_its_file_line_and_problem(string board, string line, string replacement, string problem)
    {
        var (code, output, _, at) = RunOnChangedBoards(board, line, replacement);

        Assert.Equal(1, code);
        // The replacements here are single lines, so the mistake sits at the replaced index; the
        // index counts from zero and the tool from one.
        Assert.Contains($"{board}:{at + 1}: ", output);
        Assert.Contains(problem, output);
    }

    /// <summary>
    /// An empty replacement leaves a blank line where the wait clip stood, so the lines below keep
    /// their numbers and the clip before becomes the one the buttons wait on. Where "\n" adds a
    /// line, the wait line stays and the new one follows it. The named line may thus be far from
    /// the replaced one.
    /// </summary>
    public static TheoryData<string, string, string, string, string> WaitingMistakes => new()
    {
        // board, line to replace, its replacement ("\n" between lines), the line the tool must name, what it must say
        { "00_workshop.board", "wait s0_wait 4.0", "", "  light flash day", "the screen flashes while the buttons wait on s0_arrive" },
        { "01_forest.board", "wait s1_wait 4.0", "", "  brachio walk from 480 -370 to 170 -370 scale 0.8 left time 0 1.6", "brachio moves from 480 -370 to 170 -370" },
        { "13_footprints.board", "wait s13_wait 4.0", "", "  light day glow", "the light changes from day to glow" },
        { "09_cave_mouth.board", "wait s9_wait 4.0", "", "  emote hero star 0.3 1.6", "a bubble pops up over hero" },
        { "20_race_start.board", "wait s20_wait 4.0", "", "  emote raptor star 0.4 2.0", "a bubble pops up over raptor" },
        { "01_forest.board", "wait s1_wait 4.0", "wait s1_wait 4.0\n  hero walk", "  hero walk", "hero cannot walk while the buttons wait" },
        { "01_forest.board", "wait s1_wait 4.0", "wait s1_wait 4.0\n  hero idle at 0 -370", "  hero idle at 0 -370", "everyone stays where the clip before leaves them" },
        { "01_forest.board", "wait s1_wait 4.0", "wait s1_wait 4.0\n  trex idle", "  trex idle", "trex is not in the picture at the end of s1_neck" },
        { "01_forest.board", "wait s1_wait 4.0", "wait s1_wait 4.0\n  emote hero dance", "  emote hero dance", "a bubble stays up the whole time" },
        { "01_forest.board", "wait s1_wait 4.0", "wait s1_wait 4.0\n  emote trex zzz", "  emote trex zzz", "trex is not in the picture at the end of s1_neck" },
        { "01_forest.board", "wait s1_wait 4.0", "wait s1_wait 4.0\n  camera zoom 1 1.2", "  camera zoom 1 1.2", "a wait clip takes its place, light, weather and camera from the clip before it" },
        { "01_forest.board", "wait s1_wait 4.0", "wait s1_wait 4.0\n  sound stomp 1.0", "  sound stomp 1.0", "a wait clip takes its place" },
        { "90_chase.board", "clip 2_run_3 1.32", "clip 2_run_3 1.32\n  camera shake 0.2 0.8", "  camera shake 0.2 0.8", "the camera shakes while 2_run_3 loops" },
        { "91_pounce.board", "tutorial 2221_run_2_t_2 1.0 story.tutorial.start", "tutorial 2221_run_2_t_2 1.0 story.tutorial.start\n  emote hero exclaim 0.2 0.8", "  emote hero exclaim 0.2 0.8", "a bubble pops up over hero" },
        { "01_forest.board", "clip s1_neck 3.2", "wait s1_early 4.0\nclip s1_neck 3.2", "wait s1_early 4.0", "a wait clip is the last clip of a node with choices" },
        { "10_song.board", "  emote brachio heart 0.4 3.0", "  emote brachio heart 0.4 3.0\nwait s10_wait 4.0", "wait s10_wait 4.0", "a wait clip is the last clip of a node with choices" },
    };

    /// <summary>The picture the buttons wait on loops for as long as the player thinks: the tool refuses one that is not a calm loop.</summary>
    [Theory]
    [MemberData(nameof(WaitingMistakes))]
    public void A_restless_waiting_picture_fails_with_the_line_that_breaks_the_calm(string board, string line, string replacement, string named, string problem)
    {
        var (code, output, lines, _) = RunOnChangedBoards(board, line, replacement);

        Assert.Equal(1, code);
        // The number is looked up in the changed lines, not the board on disk. IndexOf takes the
        // first match, so the named line must not occur earlier in the same board.
        Assert.Contains($"{board}:{lines.IndexOf(named) + 1}: ", output);
        Assert.Contains(problem, output);
    }

    /// <summary>
    /// Gives back the tool's result together with the changed lines and the zero-based index of the
    /// replaced line, from which the callers work out the expected line number.
    /// </summary>
    private static (int code, string output, List<string> lines, int at) RunOnChangedBoards(string board, string line, string replacement)
    {
        // A fresh name per call keeps theory rows from meeting in one directory.
        var dir = Path.Combine(Path.GetTempPath(), "morupin-boards-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The whole set is copied, not just the changed board, because the tool is pointed at
            // a directory.
            foreach (var f in Directory.GetFiles(Boards)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            var lines = File.ReadAllLines(Path.Combine(dir, board)).ToList();
            int at = lines.IndexOf(line);
            // A row that no longer matches its board fails here with a clear message, before
            // RemoveAt would throw on -1.
            Assert.True(at >= 0, $"{board} has no line \"{line}\"");
            lines.RemoveAt(at);
            // Split turns "a\nb" into two lines and an empty string into one empty line, so at
            // least one line goes back in.
            lines.InsertRange(at, replacement.Split('\n'));
            File.WriteAllLines(Path.Combine(dir, board), lines);

            var (code, output) = RunTool("--boards", dir, "--check");
            return (code, output, lines, at);
        }
        finally { Directory.Delete(dir, true); }
    }
}
