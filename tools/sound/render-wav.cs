/*
 * Writes game sounds as WAV files and prints a line of measurements for each, so that loudness,
 * loop seams and clipping risk can be judged without playing the game. It finds the content
 * folder, opens it through FolderSource and ContentLibrary, then handles the chosen names one at a
 * time.
 */
#:project ../../src/Morupin.Engine/Morupin.Engine.csproj
// Renders game sounds to WAV files and prints their levels, for listening and checking outside the game.
//   dotnet run tools/sound/render-wav.cs -- [out-dir] [name ...]      (no names = every sound)
using System.Diagnostics;
using Morupin.Engine.Audio;
using Morupin.Engine.Content;

string root = FindContent();
string outDir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "morupin-sounds");
Directory.CreateDirectory(outDir);
var library = new ContentLibrary(new FolderSource(root));
// Names count only from the second argument on, since the first is taken as the output folder.
var names = args.Length > 1 ? args[1..] : library.SoundNames.ToArray();
Console.WriteLine($"{"sound",-18} {"secs",6} {"ms",6} {"peak dB",8} {"rms dB",7}  seam");
foreach (var name in names)
{
    var clip = library.GetAudioClip(name);
    var watch = Stopwatch.StartNew();
    // Only this read is timed, so the ms column leaves out the measuring and the file writing.
    var pcm = clip.Samples;
    watch.Stop();
    double peak = 0, sum = 0;
    // The cast to int matters: Math.Abs on the short -32768 throws, as its positive doesn't fit.
    foreach (short s in pcm) { peak = Math.Max(peak, Math.Abs((int)s)); sum += (double)s * s; }
    double rms = Math.Sqrt(sum / Math.Max(1, pcm.Length));
    int ch = clip.channels;
    // Compares the first channel of the last frame with that of the first. Stepping by ch below
    // stays on that channel, so left is never compared with right.
    int seam = Math.Abs(pcm[^ch] - pcm[0]);
    // How unusual the loop seam is: the share of neighbouring sample pairs that jump further than it does.
    int further = 0, pairs = 0;
    for (int i = ch; i < pcm.Length; i += ch) { pairs++; if (Math.Abs(pcm[i] - pcm[i - ch]) > seam) further++; }
    var sections = new List<string>();
    int sectionLength = pcm.Length / 8;
    for (int k = 0; k < 8; k++)
    {
        double ss = 0;
        for (int i = k * sectionLength; i < (k + 1) * sectionLength; i++) ss += (double)pcm[i] * pcm[i];
        sections.Add($"{Db(Math.Sqrt(ss / Math.Max(1, sectionLength))),5:0}");
    }
    int crossings = 0;
    for (int i = ch; i < pcm.Length; i += ch) if ((pcm[i] >= 0) != (pcm[i - ch] >= 0)) crossings++;
    // A wave crosses zero twice per cycle, so 880 crossings in one second read as 440 Hz.
    double crossRate = crossings / (2.0 * clip.length);
    int hot = pcm.Count(s => Math.Abs((int)s) > 0.75 * 32767);
    Console.WriteLine($"{name,-18} {clip.length,6:0.00} {watch.ElapsedMilliseconds,6} {Db(peak),8:0.0} {Db(rms),7:0.0}  {seam,5} ({100.0 * further / pairs:0}% jump more)  zc~{crossRate:0}Hz  hot {100.0 * hot / pcm.Length:0.00}%  rms/8ths [{string.Join(" ", sections)}]");
    using var file = File.Create(Path.Combine(outDir, name + ".wav"));
    WavFile.Write(file, clip);
}
Console.WriteLine($"wrote {names.Length} files to {outDir}");

// Decibels below full scale: 32767 gives 0. The floor of 1 makes silence about -90.3 instead of
// minus infinity.
static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1) / 32767.0);

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (Directory.Exists(Path.Combine(dir.FullName, "content", "sounds"))) return Path.Combine(dir.FullName, "content");
    // The program may be built outside the repository, so the working directory is searched as a
    // second start.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (Directory.Exists(Path.Combine(dir.FullName, "content", "sounds"))) return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("run this from inside the game's repository");
}

sealed class FolderSource(string root) : IContentSource
{
    public bool Exists(string path) => File.Exists(Path.Combine(root, path));
    public Stream Open(string path) => File.OpenRead(Path.Combine(root, path));
    public IReadOnlyList<string> List(string folder)
    {
        string dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        // Paths come back relative to the root with forward slashes and in ordinal order, so the
        // listing doesn't depend on the platform.
        return Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();
    }
}
