using System.Text;
using System.Text.Json;
using Morupin.Engine;
using Morupin.Engine.Platform;

namespace Morupin;

/// <summary>
/// The story nodes the player has seen and the choices taken at each branch point, for the story
/// map, and the clips played to their end, for skipping what was seen. Kept in a file of its own
/// beside the save, so the save file keeps its form; the clips are a field of their own, so builds
/// that know only the nodes and choices read the file as before. A file that cannot be read is
/// kept aside and the map starts over; the player hears of it once.
/// </summary>
public sealed class StoryProgress
{
    public const string FileName = "story-progress.json";
    public const string DamagedNoticeKey = "gallery.map.damaged";
    public const string WriteFailedNoticeKey = "gallery.map.writeFailed";
    private const int Version = 1;
    /// <summary>Far above any real story; a bigger file is not ours.</summary>
    private const long MaxFileBytes = 1 << 20;

    private readonly IFileStore files;
    private readonly ILog log;
    private readonly SortedSet<int> seen = new();
    private readonly SortedDictionary<int, SortedSet<int>> choices = new();
    private readonly SortedSet<string> clips = new(StringComparer.Ordinal);
    private readonly Queue<string> notices = new();
    private bool writing = true;
    private bool writeFailureTold;

    private StoryProgress(IFileStore files, ILog log)
    {
        this.files = files;
        this.log = log;
    }

    /// <summary>The record of this run, read from the data directory the first time it is asked for.</summary>
    public static StoryProgress Of(GameRuntime runtime)
    {
        var progress = runtime.GetService<StoryProgress>();
        if (progress != null) return progress;
        progress = Load(runtime.Files, runtime.Clock.UtcNow, runtime.Log);
        runtime.SetService(progress);
        return progress;
    }

    public static StoryProgress Load(IFileStore files, DateTime utcNow, ILog log)
    {
        var progress = new StoryProgress(files, log);
        string? problem;
        try
        {
            if (!files.Exists(FileName)) return progress;
            problem = files.Length(FileName) > MaxFileBytes ? "too large" : progress.Read(files.ReadAllText(FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now is not damaged: leave the file as it is and keep this run's map in memory.
            progress.writing = false;
            log.Warn($"{FileName} could not be read, the story map is not saved this run: {e.Message}");
            progress.notices.Enqueue(WriteFailedNoticeKey);
            progress.writeFailureTold = true;
            return progress;
        }
        if (problem == null) return progress;

        progress.seen.Clear();
        progress.choices.Clear();
        progress.clips.Clear();
        progress.KeepsClips = true;
        progress.notices.Enqueue(DamagedNoticeKey);
        try
        {
            var aside = FileAside.MoveAside(files, FileName, utcNow);
            log.Warn($"{FileName} is damaged ({problem}); kept as {aside}, the story map starts over");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing would replace the only copy.
            progress.writing = false;
            log.Error($"{FileName} is damaged ({problem}) and could not be moved aside, the story map is not saved this run: {e.Message}");
        }
        return progress;
    }

    public IReadOnlyCollection<int> SeenFlags => seen;

    /// <summary>False for a file from before clips were kept: what it has seen is known only by node.</summary>
    public bool KeepsClips { get; private set; } = true;

    public bool HasSeenClip(string _clip) => clips.Contains(_clip);

    /// <summary>A clip played to its end.</summary>
    public void MarkClipSeen(string _clip)
    {
        if (clips.Add(_clip)) Write();
    }

    /// <summary>Takes the clips of the nodes an older file has seen as seen, once; written with the rest unless <paramref name="_write"/> is false.</summary>
    public void AdoptClips(IEnumerable<string> _clips, bool _write = true)
    {
        if (KeepsClips) return;
        KeepsClips = true;
        foreach (var clip in _clips) clips.Add(clip);
        if (_write) Write();
    }

    public bool HasSeen(int _flag) => seen.Contains(_flag);

    /// <summary>The button indices taken at the branch point with this flag.</summary>
    public IReadOnlyCollection<int> ChoicesAt(int _flag) => choices.TryGetValue(_flag, out var taken) ? taken : Array.Empty<int>();

    /// <summary>A notice to tell the player (a string key), each only once; null when there is none.</summary>
    public string? TakeNotice() => notices.Count > 0 ? notices.Dequeue() : null;

    /// <summary>Story nodes have flags from 0, minigame nodes negative ones.</summary>
    public void MarkSeen(int _flag)
    {
        if (seen.Add(_flag)) Write();
    }

    public void MarkChoice(int _flag, int _button)
    {
        if (_button < 0) return;
        if (!choices.TryGetValue(_flag, out var taken)) choices[_flag] = taken = new SortedSet<int>();
        bool added = seen.Add(_flag);
        if (taken.Add(_button) || added) Write();
    }

    /// <summary>Null when the text is a record of this version; otherwise what is wrong with it.</summary>
    private string? Read(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not an object";
            if (!root.TryGetProperty("version", out var v) || !v.TryGetInt32(out int version) || version != Version) return "unknown version";
            if (!root.TryGetProperty("seen", out var s) || s.ValueKind != JsonValueKind.Array) return "no seen list";
            foreach (var flag in s.EnumerateArray())
            {
                if (!flag.TryGetInt32(out int f)) return "a seen flag is not a whole number";
                seen.Add(f);
            }
            if (!root.TryGetProperty("choices", out var c) || c.ValueKind != JsonValueKind.Object) return "no choices";
            foreach (var node in c.EnumerateObject())
            {
                if (!int.TryParse(node.Name, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int f)
                    || node.Value.ValueKind != JsonValueKind.Array) return $"choices of \"{node.Name}\" are not readable";
                var taken = new SortedSet<int>();
                foreach (var b in node.Value.EnumerateArray())
                {
                    if (!b.TryGetInt32(out int button) || button < 0) return $"a choice of {f} is not a button index";
                    taken.Add(button);
                }
                choices[f] = taken;
            }
            // Absent in files written before clips were kept.
            if (!root.TryGetProperty("clips", out var k))
            {
                KeepsClips = false;
                return null;
            }
            if (k.ValueKind != JsonValueKind.Array) return "clips are not a list";
            foreach (var clip in k.EnumerateArray())
            {
                if (clip.ValueKind != JsonValueKind.String || clip.GetString() is not { Length: > 0 } name) return "a clip is not a name";
                clips.Add(name);
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return "not valid JSON";
        }
    }

    private string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartArray("seen");
            foreach (int f in seen) w.WriteNumberValue(f);
            w.WriteEndArray();
            w.WriteStartObject("choices");
            foreach (var (f, taken) in choices)
            {
                w.WriteStartArray(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
                foreach (int b in taken) w.WriteNumberValue(b);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteStartArray("clips");
            foreach (var clip in clips) w.WriteStringValue(clip);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private void Write()
    {
        if (!writing) return;
        try { files.WriteAllTextAtomic(FileName, ToJson()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"{FileName} could not be written: {e.Message}");
            if (writeFailureTold) return;
            writeFailureTold = true;
            notices.Enqueue(WriteFailedNoticeKey);
        }
    }
}
