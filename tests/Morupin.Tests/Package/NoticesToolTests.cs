/*
 * Runs notices.py with python3 on a made-up game folder and package cache, then checks the notices
 * it writes or the error it stops with. The constructor lays out a set that is fully accounted
 * for: game files, a deps model and two packages with their nuspecs. A test may upset one part of
 * it before Notices writes the model into the game folder and runs the tool. The single-file test
 * instead embeds the model in an executable built by WriteBundle and starts the tool itself.
 */
using System.Text;
using System.Text.Json.Nodes;
using Morupin.Tests.Desktop.Platform;

namespace Morupin.Tests.Package;

/// <summary>
/// tools/package/notices.py on a small built game and package folder of its own: every file is
/// covered by the notice of what brought it, with the licence texts in full, and a file nothing
/// accounts for stops the package build.
/// </summary>
public sealed class NoticesToolTests : IDisposable
{
    /// <summary>
    /// The same key has to stand under both libraries and targets for the two entries to belong
    /// together, so it is written once.
    /// </summary>
    private const string RuntimePack = "runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/10.0.0";
    private readonly TempFolder temp = new();
    private readonly string game, packages;
    /// <summary>
    /// Kept as a model rather than a file because it is delivered in two ways: loose in the game
    /// folder by Notices, or inside the executable by the single-file test.
    /// </summary>
    private readonly JsonObject deps;

    public NoticesToolTests()
    {
        game = temp["game"];
        packages = temp["packages"];
        // Libraries gives each entry's kind and, for a package, its folder in the cache; targets
        // gives the files it brings. Those files are listed by their path in the package but lie
        // in the game folder by name alone: `lib/net8.0/Fake.Lib.dll` is `Fake.Lib.dll` there.
        deps = new JsonObject
        {
            ["libraries"] = new JsonObject
            {
                ["morupin/0.1.0"] = new JsonObject { ["type"] = "project" },
                [RuntimePack] = new JsonObject { ["type"] = "runtimepack" },
                ["Fake.Lib/1.2.3"] = new JsonObject { ["type"] = "package", ["path"] = "fake.lib/1.2.3" },
            },
            ["targets"] = new JsonObject
            {
                [".NETCoreApp,Version=v10.0/linux-x64"] = new JsonObject
                {
                    ["morupin/0.1.0"] = new JsonObject { ["runtime"] = new JsonObject { ["morupin.dll"] = new JsonObject() } },
                    [RuntimePack] = new JsonObject
                    {
                        ["runtime"] = new JsonObject { ["System.Runtime.dll"] = new JsonObject() },
                        ["native"] = new JsonObject { ["libcoreclr.so"] = new JsonObject() },
                    },
                    ["Fake.Lib/1.2.3"] = new JsonObject
                    {
                        ["runtime"] = new JsonObject { ["lib/net8.0/Fake.Lib.dll"] = new JsonObject() },
                        ["native"] = new JsonObject { ["runtimes/linux-x64/native/libfake.so"] = new JsonObject() },
                    },
                },
            },
        };
        foreach (var f in new[] { "morupin", "morupin.dll", "System.Runtime.dll", "libcoreclr.so", "Fake.Lib.dll", "libfake.so", "LICENSE",
                     "content/art/hero.svg", "content/fonts/Nunito-Bold.ttf" })
            Write(Path.Combine(game, f), "binary");
        Write(Path.Combine(game, "content/fonts/OFL-Nunito.txt"), "SIL OPEN FONT LICENSE Version 1.1 (Nunito)");
        // Names its licence only as an expression and ships no text, so the full MIT wording the
        // first test looks for has to come from the tool.
        Write(Path.Combine(packages, "fake.lib/1.2.3/fake.lib.nuspec"), Nuspec("Fake.Lib", "1.2.3", "<license type=\"expression\">MIT</license><copyright>Copyright 2020 Fake Authors</copyright>"));
        // The folder is the runtime pack's key in lower case without its `runtimepack.` prefix.
        // This package names a licence file instead of an expression, which covers the other way
        // of declaring one.
        var runtime = Path.Combine(packages, "microsoft.netcore.app.runtime.linux-x64/10.0.0");
        Write(Path.Combine(runtime, "microsoft.netcore.app.runtime.linux-x64.nuspec"),
            Nuspec("Microsoft.NETCore.App.Runtime.linux-x64", "10.0.0", "<license type=\"file\">LICENSE.TXT</license>"));
        Write(Path.Combine(runtime, "LICENSE.TXT"), "THE RUNTIME'S LICENCE");
        Write(Path.Combine(runtime, "THIRD-PARTY-NOTICES.TXT"), "WHAT THE RUNTIME ITSELF BUNDLES");
    }

    /// <summary>
    /// The extra text goes into the metadata as raw XML; an empty string gives a package without a
    /// licence element.
    /// </summary>
    private static string Nuspec(string id, string version, string extra) =>
        $"<?xml version=\"1.0\"?><package xmlns=\"http://schemas.microsoft.com/packaging/2013/05/nuspec.xsd\"><metadata>" +
        $"<id>{id}</id><version>{version}</version><authors>Fake Authors</authors>{extra}</metadata></package>";

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Writes the deps file anew before each run and returns the result unchecked, because some
    /// tests expect the tool to fail.
    /// </summary>
    private PackageTool.Result Notices()
    {
        Write(Path.Combine(game, "morupin.deps.json"), deps.ToJsonString());
        return PackageTool.Run("python3", [Path.Combine(PackageTool.Tools, "notices.py"), game, "--packages", packages],
            new Dictionary<string, string> { ["PATH"] = "/usr/bin:/bin" });
    }

    /// <summary>
    /// Cuts one entry out of the notices, so a test can tell that a file or licence stands under
    /// the right heading and not merely somewhere in the text. The last section runs to the end.
    /// </summary>
    private string Section(string text, string heading)
    {
        int at = text.IndexOf("\n" + heading + "\n", StringComparison.Ordinal);
        Assert.True(at >= 0, $"no section {heading}");
        // A line of 100 '=' ends the section, but one may also underline the heading itself. Such
        // an underline has its closing newline at `at + heading.Length + 102`, so starting at 105
        // passes over it: for "Nunito" it closes at `at + 108` and the search begins at `at +
        // 111`.
        int next = text.IndexOf("\n" + new string('=', 100) + "\n", at + heading.Length + 105, StringComparison.Ordinal);
        return next < 0 ? text[at..] : text[at..next];
    }

    [Fact]
    public void Each_library_and_font_gets_its_files_and_licence_text()
    {
        var r = Notices();
        Assert.True(r.exitCode == 0, r.Output);
        var text = File.ReadAllText(Path.Combine(game, "THIRD-PARTY-NOTICES.txt"));

        var fake = Section(text, "Fake.Lib 1.2.3");
        Assert.Contains("Copyright: Copyright 2020 Fake Authors", fake);
        Assert.Contains("Licence:   MIT", fake);
        Assert.Contains("Permission is hereby granted, free of charge", fake);
        Assert.Contains("Fake.Lib.dll", fake);
        Assert.Contains("libfake.so", fake);

        var runtime = Section(text, ".NET runtime 10.0.0");
        Assert.Contains("THE RUNTIME'S LICENCE", runtime);
        Assert.Contains("WHAT THE RUNTIME ITSELF BUNDLES", runtime);
        // The newline after morupin makes the bare executable name match at a line's end, where
        // `morupin.dll` would not.
        foreach (var f in new[] { "System.Runtime.dll", "libcoreclr.so", "morupin\n" }) Assert.Contains(f, runtime);

        var font = Section(text, "Nunito");
        Assert.Contains("content/fonts/Nunito-Bold.ttf", font);
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1 (Nunito)", font);
        // The game's own files are under LICENSE, not third-party notices.
        Assert.DoesNotContain("hero.svg", text);
    }

    [Theory]
    [InlineData("libmystery.so")]
    [InlineData("plugins/Extra.dll")]
    public void A_file_that_nothing_accounts_for_stops_the_build_and_is_named(string stray)
    {
        // The stray file is on disk but not in the deps model, so the tool has to go by what the
        // folder really holds, subfolders included.
        Write(Path.Combine(game, stray), "binary");
        var r = Notices();
        Assert.Equal(1, r.exitCode);
        Assert.Contains(stray, r.stderr);
        // A failed run must not leave a notices file that looks complete.
        Assert.False(File.Exists(Path.Combine(game, "THIRD-PARTY-NOTICES.txt")));
    }

    [Fact]
    public void A_package_that_names_no_licence_stops_the_build_and_is_named()
    {
        // Overwrites the constructor's nuspec with one that has no licence element; everything
        // else stays accounted for.
        Write(Path.Combine(packages, "fake.lib/1.2.3/fake.lib.nuspec"), Nuspec("Fake.Lib", "1.2.3", ""));
        var r = Notices();
        Assert.Equal(1, r.exitCode);
        Assert.Contains("Fake.Lib/1.2.3", r.stderr);
    }

    [Fact]
    public void Files_inside_a_single_file_executable_are_accounted_for_too()
    {
        // The published form: the assemblies and the deps.json travel inside the executable.
        foreach (var f in new[] { "morupin.dll", "System.Runtime.dll", "Fake.Lib.dll" }) File.Delete(Path.Combine(game, f));
        var depsText = Encoding.UTF8.GetBytes(deps.ToJsonString());
        // Replaces the plain executable. Fake.Lib.dll is in the embedded deps model and
        // Mystery.dll is not, so only the latter should be reported.
        WriteBundle(Path.Combine(game, "morupin"), [("morupin.deps.json", depsText), ("Fake.Lib.dll", "MZ"u8.ToArray()), ("Mystery.dll", "MZ"u8.ToArray())]);

        // Started directly because Notices would put a loose deps.json back into the folder, and
        // the embedded one would no longer be put to the test.
        var r = PackageTool.Run("python3", [Path.Combine(PackageTool.Tools, "notices.py"), game, "--packages", packages],
            new Dictionary<string, string> { ["PATH"] = "/usr/bin:/bin" });

        Assert.Equal(1, r.exitCode);
        // The tool indents the files it names by two spaces. Comparing the whole list also shows
        // that no accounted file is reported.
        var named = r.stderr.Split('\n').Where(l => l.StartsWith("  ", StringComparison.Ordinal)).Select(l => l.Trim()).ToArray();
        Assert.Equal(["morupin (inside it) Mystery.dll"], named);
    }

    /// <summary>A host followed by embedded files and the manifest .NET's single-file bundler writes.</summary>
    private static void WriteBundle(string path, (string name, byte[] data)[] files)
    {
        // A reader finds the header by searching for these 32 bytes and taking the eight just
        // before them as its offset, so nothing may come between the two.
        byte[] signature = [0x8b, 0x12, 0x02, 0xb9, 0x6a, 0x61, 0x20, 0x38, 0x72, 0x7b, 0x93, 0x02, 0x14, 0xd7, 0xa0, 0x32,
            0x13, 0xf5, 0xb9, 0xe6, 0xef, 0xae, 0x33, 0x18, 0xee, 0x3b, 0x2d, 0xce, 0x24, 0xb3, 0x6a, 0xae];
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("host code"u8.ToArray());
        // The header's position is known only after the files are written, so its place is held by
        // a zero and filled in at the end. With nine bytes of host code the offset lies at 9, the
        // signature at 17 and the first file at 49.
        long headerOffsetAt = stream.Position;
        w.Write(0L);
        w.Write(signature);
        var offsets = new List<long>();
        // Offsets count from the start of the whole executable, not from the first embedded file.
        foreach (var (_, data) in files) { offsets.Add(stream.Position); w.Write(data); }
        long header = stream.Position;
        // The literal types set the field widths: `6u` takes four bytes and `0L` eight. Changing a
        // type would shift every field after it. BinaryWriter puts the length in front of each
        // string.
        w.Write(6u); w.Write(0u); w.Write(files.Length); w.Write("bundle-id");
        w.Write(0L); w.Write(0L); w.Write(0L); w.Write(0L); w.Write(0UL);
        for (int i = 0; i < files.Length; i++)
        {
            // The cast matters: Length is an int and would otherwise fill only four of the field's
            // eight bytes.
            w.Write(offsets[i]); w.Write((long)files[i].data.Length); w.Write(0L);
            w.Write((byte)(files[i].name.EndsWith(".json", StringComparison.Ordinal) ? 3 : 1));
            w.Write(files[i].name);
        }
        // Goes back to fill in the held place. ToArray returns the whole stream whatever its
        // position, so there is no need to seek to the end again.
        stream.Position = headerOffsetAt;
        w.Write(header);
        File.WriteAllBytes(path, stream.ToArray());
    }

    public void Dispose() => temp.Dispose();
}
