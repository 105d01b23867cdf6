/*
 * Builds the Linux package with the repository's own script, unpacks it, checks which files it
 * holds and then plays ninety frames of the packed game. The steps depend on each other: the
 * archive comes from the build, the unpacked root from the archive, and the game is run from that
 * root. Only the build gets this process's environment; tar and the game run with the few
 * variables named here. Everything is written under one temporary folder, which Dispose removes
 * after the test.
 */
using Morupin.Desktop.Host;
using Morupin.Tests.Desktop.Platform;
using SkiaSharp;

namespace Morupin.Tests.Package;

/// <summary>
/// The player's package as tools/package/build.sh makes it, unpacked into an empty folder and
/// started the way a player's machine would: no .NET anywhere on the PATH, no DOTNET_ROOT.
/// </summary>
public sealed class PlayerPackageTests : IDisposable
{
    private readonly TempFolder temp = new();

    [Fact]
    public void The_built_package_unpacks_and_plays_without_dotnet_and_exits_cleanly()
    {
        // The archive is for linux-x64 and its game is executed here, so on any other system or
        // processor the test returns before building.
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64) return;
        var dist = temp["dist"];
        // The build needs the developer's environment, for instance to find dotnet on the PATH,
        // and far more than Run's default minute.
        var build = PackageTool.Run("/bin/bash", [Path.Combine(PackageTool.Tools, "build.sh"), "--out", dist],
            Inherited(), timeout: TimeSpan.FromMinutes(8));
        Assert.True(build.exitCode == 0, build.Output);
        // Single fails on no archive as well as on two; the version part of the name is left open
        // by the wildcard.
        var archive = Assert.Single(Directory.GetFiles(dist, "morupin-*-linux-x64.tar.gz"));

        var unpacked = temp["unpacked"];
        Directory.CreateDirectory(unpacked);
        var untar = PackageTool.Run("/bin/tar", ["-xzf", archive, "-C", unpacked], new Dictionary<string, string>());
        Assert.True(untar.exitCode == 0, untar.Output);
        // The archive must hold exactly one top folder, so unpacking does not scatter files about.
        var root = Assert.Single(Directory.GetDirectories(unpacked));
        // Paths are made relative to that top folder so they can be compared with the names below,
        // such as game/morupin.
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f)).ToArray();

        // What players get, and nothing meant for developers.
        foreach (var needed in new[] { "install.sh", "uninstall.sh", "LICENSE", "game/LICENSE", "game/THIRD-PARTY-NOTICES.txt", "game/morupin",
                     $"share/applications/{AppIdentity.AppId}.desktop", $"share/metainfo/{AppIdentity.AppId}.metainfo.xml", "share/man/man6/morupin.6.gz",
                     $"share/icons/hicolor/48x48/apps/{AppIdentity.AppId}.png", $"share/icons/hicolor/256x256/apps/{AppIdentity.AppId}.png",
                     $"share/icons/hicolor/scalable/apps/{AppIdentity.AppId}.svg" })
            Assert.Contains(needed, files);
        // The && binds tighter than the ||: a .pdb is refused anywhere, an .xml only when it is
        // not the .metainfo.xml required above.
        Assert.DoesNotContain(files, f => f.EndsWith(".pdb", StringComparison.Ordinal) || f.EndsWith(".xml", StringComparison.Ordinal) && !f.EndsWith(".metainfo.xml", StringComparison.Ordinal));
        Assert.DoesNotContain(files, f => f.StartsWith("game/content/", StringComparison.Ordinal) && f.EndsWith(".md", StringComparison.Ordinal));
        // The exec bit has to survive both packing and unpacking, or the player could not start
        // these files.
        foreach (var executable in new[] { "game/morupin", "install.sh", "uninstall.sh" })
            Assert.True((File.GetUnixFileMode(Path.Combine(root, executable)) & UnixFileMode.UserExecute) != 0, $"{executable} lost its exec bit");

        // An existing but empty folder serves as the whole PATH, so a game that looked for dotnet
        // there would find nothing.
        var emptyPath = temp["no-dotnet-here"];
        Directory.CreateDirectory(emptyPath);
        var home = temp["home"];
        var data = temp["data"];
        var shot = temp["first-frames.png"];
        // Seed, language and frame count are fixed to make the run repeatable, and the null OpenAL
        // driver lets it work without a sound device.
        var run = PackageTool.Run(Path.Combine(root, "game", "morupin"), ["--offscreen", "--frames", "90", "--seed", "3", "--language", "English", "--data-dir", data, "--screenshot", shot],
            new Dictionary<string, string> { ["PATH"] = emptyPath, ["HOME"] = home, ["ALSOFT_DRIVERS"] = "null" }, workingDirectory: temp.Path, timeout: TimeSpan.FromMinutes(2));

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.Output}");
        // The exit code alone would not show that all the frames were played, so the log line is
        // checked too.
        Assert.Contains("quit after 90 frames", run.stderr);
        Assert.DoesNotContain("error:", run.stderr);
        Assert.True(File.Exists(Path.Combine(data, "MoruDB.json")), "the quit steps did not save");
        using var frame = SKBitmap.Decode(shot);
        Assert.Equal((720, 1280), (frame.Width, frame.Height));
        // The title's first frames: a drawn scene of many colours, not a cleared or black target.
        var colours = new HashSet<SKColor>();
        // Samples the centre of each 40-pixel square, 18 across and 32 down, which gives 576
        // points; more than 40 different colours among them rules out a plain fill.
        for (int y = 20; y < 1280; y += 40)
            for (int x = 20; x < 720; x += 40)
                colours.Add(frame.GetPixel(x, y));
        Assert.True(colours.Count > 40, $"only {colours.Count} colours in the frame");
    }

    /// <summary>
    /// Copies this process's variables into a plain dictionary, because Run passes on nothing by
    /// itself; a null value becomes an empty string.
    /// </summary>
    private static Dictionary<string, string> Inherited()
    {
        var env = new Dictionary<string, string>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables()) env[(string)e.Key] = (string?)e.Value ?? "";
        return env;
    }

    public void Dispose() => temp.Dispose();
}
