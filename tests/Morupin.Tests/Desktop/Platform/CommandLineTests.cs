/*
 * Checks the way from a command line to either a set of options or a message with an exit code.
 * Split turns a readable line into the argument array, and CommandLine.Parse answers with a result
 * whose ShouldExit tells the two outcomes apart. Good lines are compared as whole DesktopOptions.
 * Lines that end the program are also sent through Report, which picks the output stream and
 * returns the exit code.
 */
using Morupin.Desktop.Platform;

namespace Morupin.Tests.Desktop.Platform;

public class CommandLineTests
{
    /// <summary>
    /// Knows no quoting, so a value in these tests cannot contain a space. Dropping empty pieces
    /// makes the empty line an empty array, as when the program starts without arguments.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Each expected object sets only what its line asks for. The comparison covers the whole
    /// object, so an option that changes another one by accident fails here. Among the rules shown:
    /// language names ignore case but come back in their listed spelling, a seed may be 0 or fill
    /// 64 bits, --preview takes two words, and the form with \"=\" accepts a value that starts with
    /// a dash.
    /// </summary>
    public static TheoryData<string, DesktopOptions> GoodLines => new()
    {
        { "", new DesktopOptions() },
        { "--data-dir /tmp/m2 --language Japanese", new DesktopOptions { DataDirectory = "/tmp/m2", Language = "Japanese" } },
        { "--language=chinesetraditional", new DesktopOptions { Language = "ChineseTraditional" } },
        { "--fullscreen --offscreen", new DesktopOptions { Fullscreen = true, Offscreen = true } },
        { "--offscreen --frames 120 --screenshot out.png --input taps.txt",
            new DesktopOptions { Offscreen = true, Frames = 120, ScreenshotPath = "out.png", InputFile = "taps.txt" } },
        { "--frames=1 --seed 0", new DesktopOptions { Frames = 1, Seed = 0 } },
        { "--seed 18446744073709551615", new DesktopOptions { Seed = ulong.MaxValue } },
        { "--preview morupin run", new DesktopOptions { PreviewFigure = "morupin", PreviewClip = "run" } },
        { "--screenshot=-shot.png", new DesktopOptions { ScreenshotPath = "-shot.png" } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_command_lines_give_the_options(string line, DesktopOptions expected)
    {
        var result = CommandLine.Parse(Split(line));
        // The parser's message is passed along so that a failing case shows why the line was
        // turned down.
        Assert.False(result.ShouldExit, result.Message);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// The expected text needs to be only a part of the message, so entries without a \"got\"
    /// ending leave the rest open. The limits covered include 99999999999, which is too big for an
    /// int, a flag where a value should be, an empty value after \"=\", and \"Chinese\", which is
    /// the start of two language names but matches neither.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "morupin: --frames needs a positive whole number, got \"abc\"")]
    [InlineData("--frames 0", "morupin: --frames needs a positive whole number, got \"0\"")]
    [InlineData("--frames -5", "morupin: --frames needs a positive whole number")]
    [InlineData("--frames 1.5", "morupin: --frames needs a positive whole number, got \"1.5\"")]
    [InlineData("--frames 99999999999", "morupin: --frames needs a positive whole number, got \"99999999999\"")]
    [InlineData("--frames", "morupin: --frames needs a positive whole number")]
    [InlineData("--frames --offscreen", "morupin: --frames needs a positive whole number")]
    [InlineData("--seed -1", "morupin: --seed needs a whole number of 0 or more")]
    [InlineData("--seed 12x", "morupin: --seed needs a whole number of 0 or more, got \"12x\"")]
    [InlineData("--language Dutch", "morupin: --language needs one of Korean, English, ChineseSimplified, ChineseTraditional, French, German, Italian, Japanese, Portuguese, Russian, Spanish, got \"Dutch\"")]
    [InlineData("--language Chinese", "got \"Chinese\"")]
    [InlineData("--data-dir", "morupin: --data-dir needs a folder path")]
    [InlineData("--sheet figures", "morupin: --sheet needs \"captions\", got \"figures\"")]
    [InlineData("--data-dir=", "morupin: --data-dir needs a folder path")]
    [InlineData("--screenshot", "morupin: --screenshot needs a file path")]
    [InlineData("--input", "morupin: --input needs a file path")]
    [InlineData("--preview morupin", "morupin: --preview needs a figure and a clip name")]
    [InlineData("--fullscreen=yes", "morupin: --fullscreen takes no value, got \"yes\"")]
    [InlineData("--window", "morupin: unknown option --window (see --help)")]
    [InlineData("-f", "morupin: unexpected argument \"-f\" (see --help)")]
    [InlineData("save.json", "morupin: unexpected argument \"save.json\" (see --help)")]
    [InlineData("--seed 1 --seed 2", "morupin: --seed is given more than once")]
    public void Bad_command_lines_give_one_line_and_exit_code_2(string line, string expectedMessage)
    {
        var result = CommandLine.Parse(Split(line));
        Assert.True(result.ShouldExit);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expectedMessage, result.Message);
        // Report adds the line end itself, so the message must not bring one.
        Assert.DoesNotContain('\n', result.Message!);

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Errors go to stderr alone; a script that reads stdout gets nothing mixed in.
        Assert.Equal(2, result.Report(stdout, stderr));
        Assert.Equal("", stdout.ToString());
        Assert.Equal(result.Message + Environment.NewLine, stderr.ToString());
    }

    [Fact]
    public void Help_lists_every_flag_on_stdout_and_exits_0()
    {
        // Help wins over a valid flag before it and an unknown one after it, so the line that
        // would otherwise be an error exits with 0.
        var result = CommandLine.Parse(["--offscreen", "--help", "--bogus"]);
        Assert.True(result.ShouldExit);
        Assert.Equal(0, result.ExitCode);
        foreach (var flag in new[] { "--data-dir", "--language", "--fullscreen", "--offscreen", "--frames", "--screenshot", "--input", "--seed", "--preview", "--help", "--version" })
            Assert.Contains(flag, result.Message);
        // The languages come from GameLanguages.Names, so a newly added one must show up in the
        // help text too.
        foreach (var language in GameLanguages.Names) Assert.Contains(language, result.Message);

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Help was asked for, so it goes to stdout, the reverse of the error case.
        Assert.Equal(0, result.Report(stdout, stderr));
        Assert.Equal("", stderr.ToString());
        Assert.StartsWith("Usage: morupin", stdout.ToString());
    }

    [Fact]
    public void Version_prints_the_build_version()
    {
        var result = CommandLine.Parse(["--version"]);
        Assert.Equal(0, result.ExitCode);
        Assert.Equal("morupin " + typeof(CommandLine).Assembly.GetName().Version!.ToString(3), result.Message);
    }
}
