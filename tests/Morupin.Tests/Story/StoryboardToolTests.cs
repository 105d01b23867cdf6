/*
 * Runs the Python story tool as a child process and judges it by its exit code and printed text.
 * One test asks it whether the built content still matches the boards in the repository. The other
 * copies the boards to a temporary folder, spoils one line and expects the tool to point at
 * exactly that line. Both need python3 to be found by name on the machine.
 */
using System.Diagnostics;
using Morupin.Tests.Support;

namespace Morupin.Tests.Story;

/// <summary>The story tool: the content the game loads is what the storyboards say, and a mistake in a board names its file and line.</summary>
public class StoryboardToolTests
{
    private static string RepoRoot => Path.GetDirectoryName(RepoContent.Root)!;
    private static string Boards => Path.Combine(RepoContent.Root, "story", "boards");

    private static (int code, string output) RunTool(params string[] args)
    {
        // The tool path below is relative, so the working directory has to be the repository root,
        // whatever folder the tests run from.
        var psi = new ProcessStartInfo("python3") { WorkingDirectory = RepoRoot, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine("tools", "story", "build.py"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the tool runs. Waiting for the exit first could hang, since
        // a child that fills one pipe stops until somebody reads it.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        // Errors are appended after the normal output, so the text does not show how the two were
        // interleaved.
        return (p.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }

    [Fact]
    public void The_story_tables_and_figures_match_their_storyboards()
    {
        var (code, output) = RunTool("--check");
        Assert.True(code == 0, output);
    }

    /// <summary>
    /// The line to replace must equal a whole line of the board, leading spaces included, because
    /// it is looked up by full equality. If it occurs more than once, the first one is changed and
    /// its number is the one expected.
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
        // A new folder for each row keeps the repository's boards untouched and lets rows run
        // without meeting each other's files.
        var dir = Path.Combine(Path.GetTempPath(), "morupin-boards-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach (var f in Directory.GetFiles(Boards)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            var lines = File.ReadAllLines(Path.Combine(dir, board)).ToList();
            int at = lines.IndexOf(line);
            // Stops a row whose line has since been edited out of the board, which would otherwise
            // fail at the next step with a bare index error.
            Assert.True(at >= 0, $"{board} has no line \"{line}\"");
            lines[at] = replacement;
            File.WriteAllLines(Path.Combine(dir, board), lines);

            var (code, output) = RunTool("--boards", dir, "--check");

            Assert.Equal(1, code);
            Assert.Contains($"{board}:{at + 1}: ", output);
            Assert.Contains(problem, output);
        }
        finally { Directory.Delete(dir, true); }
    }
}
