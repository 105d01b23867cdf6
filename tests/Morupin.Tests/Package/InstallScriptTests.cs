/*
 * Runs install.sh and uninstall.sh through /bin/sh on a small package tree and checks the files,
 * links, exit codes and messages they leave. The constructor builds the package, a home folder and
 * a recording systemctl inside one temp folder; a test then calls Install or Sh and looks at the
 * prefix and the data folder. xUnit makes a new instance for each test case, so no case sees
 * another's tree. Away from Linux the tests return at once, which counts as a pass.
 */
using Morupin.Desktop.Host;
using Morupin.Desktop.Services;
using Morupin.Tests.Desktop.Platform;

namespace Morupin.Tests.Package;

/// <summary>
/// install.sh and uninstall.sh on an unpacked package of the real layout (the game replaced by a
/// small script): everything lands under the prefix, and uninstalling takes all of it away again,
/// the reminder timer too, and keeps the saves unless told otherwise.
/// </summary>
public sealed class InstallScriptTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// The constructor creates the package and the home folder but not the prefix; the
    /// unknown-option test relies on that to show that a script did nothing.
    /// </summary>
    private readonly string package, prefix, home, calls;
    /// <summary>
    /// Sh passes this same dictionary on each run, so a variable a test adds reaches the scripts it
    /// starts afterwards.
    /// </summary>
    private readonly Dictionary<string, string> environment;

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public InstallScriptTests()
    {
        package = temp["morupin-test-linux-x64"];
        prefix = temp["prefix"];
        home = temp["home"];
        calls = temp["systemctl.calls"];
        Directory.CreateDirectory(home);
        var fakeBin = temp["bin"];
        Directory.CreateDirectory(fakeBin);
        // Records what the scripts ask of systemd instead of asking this machine's.
        WriteExecutable(Path.Combine(fakeBin, "systemctl"), $"#!/bin/sh\necho \"$*\" >> '{calls}'\n");
        // The folder with the recording systemctl comes first, so it is found before a real one;
        // the other two supply the ordinary tools.
        environment = new() { ["HOME"] = home, ["PATH"] = fakeBin + ":/usr/bin:/bin" };

        var game = Path.Combine(package, "game");
        Directory.CreateDirectory(Path.Combine(game, "content"));
        // Echoing the arguments lets a test see that the installed command reaches this file and
        // hands them on.
        WriteExecutable(Path.Combine(game, AppIdentity.Executable), "#!/bin/sh\necho \"played $*\"\n");
        File.WriteAllText(Path.Combine(game, "content", "story.json"), "{}");
        // Copied from the repository at each run, so the tests exercise the scripts as they stand
        // now.
        foreach (var script in new[] { "install.sh", "uninstall.sh" })
            File.Copy(Path.Combine(PackageTool.Linux, script), Path.Combine(package, script));
        // The real entry is needed here because a test reads the Exec lines the installer writes
        // into it. The metainfo, manual page and icons below are only checked for being present,
        // so any text will do.
        Put(Path.Combine("share", "applications", AppIdentity.AppId + ".desktop"), File.ReadAllText(Path.Combine(PackageTool.Linux, AppIdentity.AppId + ".desktop")));
        Put(Path.Combine("share", "metainfo", AppIdentity.AppId + ".metainfo.xml"), "<component/>");
        Put(Path.Combine("share", "man", "man6", "morupin.6.gz"), "page");
        foreach (var size in IconFolders) Put(Path.Combine("share", "icons", "hicolor", size, "apps", AppIdentity.AppId + (size == "scalable" ? ".svg" : ".png")), "icon");
    }

    /// <summary>
    /// Used both to fill the package and to list what must be installed, so a size added here is
    /// covered on both sides. The scalable folder takes .svg, the others .png.
    /// </summary>
    private static readonly string[] IconFolders = ["16x16", "48x48", "256x256", "scalable"];

    private string Lib => Path.Combine(prefix, "lib", "morupin2");
    private string Share => Path.Combine(prefix, "share");
    /// <summary>
    /// Where the saves lie while XDG_DATA_HOME is not set, inside the temp home rather than the
    /// real one.
    /// </summary>
    private string Data => Path.Combine(home, ".local", "share", "morupin2");

    /// <summary>
    /// The install test wants every one of these present and the uninstall test wants every one
    /// gone. The first is a link to the second; the game's content folder is checked separately.
    /// </summary>
    private IEnumerable<string> InstalledFiles()
    {
        yield return Path.Combine(prefix, "bin", AppIdentity.Executable);
        yield return Path.Combine(Lib, AppIdentity.Executable);
        yield return Path.Combine(Lib, "uninstall.sh");
        yield return Path.Combine(Share, "applications", AppIdentity.AppId + ".desktop");
        yield return Path.Combine(Share, "metainfo", AppIdentity.AppId + ".metainfo.xml");
        yield return Path.Combine(Share, "man", "man6", "morupin.6.gz");
        foreach (var size in IconFolders) yield return Path.Combine(Share, "icons", "hicolor", size, "apps", AppIdentity.AppId + (size == "scalable" ? ".svg" : ".png"));
    }

    private void Put(string relative, string text)
    {
        var path = Path.Combine(package, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void WriteExecutable(string path, string text)
    {
        File.WriteAllText(path, text);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// The script goes to the shell as its first argument, so it runs whether or not it carries the
    /// executable bit.
    /// </summary>
    private PackageTool.Result Sh(string script, params string[] args) =>
        PackageTool.Run("/bin/sh", [script, .. args], environment, workingDirectory: temp.Path);

    /// <summary>
    /// A failed install stops the test here and shows the script's own output.
    /// </summary>
    private void Install()
    {
        var r = Sh(Path.Combine(package, "install.sh"), "--prefix", prefix);
        Assert.True(r.exitCode == 0, r.Output);
    }

    [Fact]
    public void Installing_puts_the_game_its_command_and_its_launcher_under_the_prefix()
    {
        if (!OperatingSystem.IsLinux()) return;
        Install();

        foreach (var file in InstalledFiles()) Assert.True(File.Exists(file), $"missing {file}");
        Assert.True(File.Exists(Path.Combine(Lib, "content", "story.json")));
        var command = Path.Combine(prefix, "bin", AppIdentity.Executable);
        // LinkTarget is the text stored in the link, so the link must hold the full path and not a
        // relative one.
        Assert.Equal(Path.Combine(Lib, AppIdentity.Executable), new FileInfo(command).LinkTarget);
        var played = PackageTool.Run(command, ["--version"], environment);
        Assert.Equal("played --version", played.stdout.Trim());
        // The menu runs the installed command by its full path: a desktop session's PATH may not hold ~/.local/bin.
        var entry = File.ReadAllLines(Path.Combine(Share, "applications", AppIdentity.AppId + ".desktop"));
        // Contains compares whole lines here. Exec is a command line and may quote its program,
        // while TryExec is a plain path and must not.
        Assert.Contains($"Exec=\"{command}\"", entry);
        Assert.Contains($"TryExec={command}", entry);
        Assert.Contains("StartupWMClass=" + AppIdentity.AppId, entry);
        Assert.NotEqual(0, (int)(File.GetUnixFileMode(Path.Combine(Lib, "uninstall.sh")) & UnixFileMode.UserExecute));
    }

    [Fact]
    public void Installing_again_replaces_the_game_and_keeps_the_saves()
    {
        if (!OperatingSystem.IsLinux()) return;
        Install();
        // A file the package doesn't have: it survives if the second install merely copies over
        // the first, and goes if the folder is replaced.
        File.WriteAllText(Path.Combine(Lib, "content", "left-from-an-old-version.json"), "{}");
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "MoruDB.json"), "progress");

        Install();

        Assert.False(File.Exists(Path.Combine(Lib, "content", "left-from-an-old-version.json")));
        Assert.True(File.Exists(Path.Combine(Lib, "content", "story.json")));
        Assert.Equal("progress", File.ReadAllText(Path.Combine(Data, "MoruDB.json")));
        // No working folder of the installer may stay behind beside the game.
        Assert.Empty(Directory.GetDirectories(Path.Combine(prefix, "lib"), ".morupin2-installing*"));
    }

    [Fact]
    public void Uninstalling_removes_every_installed_file_and_the_reminder_timer_and_keeps_the_saves()
    {
        if (!OperatingSystem.IsLinux()) return;
        Install();
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "MoruDB.json"), "progress");
        // The reminder's record lies in the same folder as the saves, so uninstalling has to pick
        // it out and leave MoruDB.json alone.
        File.WriteAllText(Path.Combine(Data, DesktopNotificationService.FileName), "{}");

        // As a player would: the installed copy, no options; it knows its own prefix.
        var r = Sh(Path.Combine(Lib, "uninstall.sh"));

        Assert.True(r.exitCode == 0, r.Output);
        // File.Exists follows links and is false for one whose target is gone. Asking for
        // LinkTarget too catches a bin link left pointing at the removed game.
        foreach (var file in InstalledFiles()) Assert.False(File.Exists(file) || new FileInfo(file).LinkTarget != null, $"left behind: {file}");
        Assert.False(Directory.Exists(Lib));
        // The file exists only once systemctl has been called, so a script that never calls it
        // fails here with an exception.
        var systemd = File.ReadAllLines(calls);
        // The timer must be an argument of its own in a `--user stop` call; other units may stand
        // in the same call.
        Assert.Contains(systemd, l => l.StartsWith("--user stop ", StringComparison.Ordinal) && l.Split(' ').Contains(DesktopNotificationService.UnitName + ".timer"));
        Assert.Equal("progress", File.ReadAllText(Path.Combine(Data, "MoruDB.json")));
        Assert.False(File.Exists(Path.Combine(Data, DesktopNotificationService.FileName)), "the reminder's record outlived the game");
        // The output has to tell the player where the kept saves are.
        Assert.Contains(Data, r.stdout);
    }

    [Fact]
    public void Uninstalling_with_purge_also_removes_the_saves_where_XDG_DATA_HOME_puts_them()
    {
        if (!OperatingSystem.IsLinux()) return;
        Install();
        var dataHome = temp["data-home"];
        // Set after Install, so only the uninstall run sees it.
        environment["XDG_DATA_HOME"] = dataHome;
        Directory.CreateDirectory(Path.Combine(dataHome, "morupin2"));
        File.WriteAllText(Path.Combine(dataHome, "morupin2", "MoruDB.json"), "progress");

        // Uses the package's copy with an explicit prefix, where the test above lets the installed
        // copy find its own.
        var r = Sh(Path.Combine(package, "uninstall.sh"), "--prefix", prefix, "--purge");

        Assert.True(r.exitCode == 0, r.Output);
        Assert.False(Directory.Exists(Path.Combine(dataHome, "morupin2")));
        Assert.False(Directory.Exists(Lib));
    }

    [Theory]
    [InlineData("install.sh", "--prefx")]
    [InlineData("uninstall.sh", "--all")]
    public void An_unknown_option_changes_nothing_and_says_so(string script, string option)
    {
        if (!OperatingSystem.IsLinux()) return;
        var r = Sh(Path.Combine(package, script), option);
        Assert.Equal(2, r.exitCode);
        Assert.Contains(option, r.stderr);
        // No --prefix is passed, so the home's .local is checked as well as the prefix.
        Assert.False(Directory.Exists(prefix));
        Assert.False(Directory.Exists(Path.Combine(home, ".local")));
    }

    public void Dispose() => temp.Dispose();
}
