using System.Text.Json;
using Morupin.Engine;
using Morupin.Engine.Content;

namespace Morupin;

/// <summary>
/// The numbers that make the two minigames feel as they do (content/data/minigames.json): the Run
/// gauge's start, fill per tap and drain levels, and the Avoid speed levels and the time after
/// which a pattern may strike all three lanes. The story's games have their own copy of them.
/// </summary>
public sealed class MinigameTuning
{
    public const string Path = "data/minigames.json";

    public required float startValue { get; init; }
    public required float addFill { get; init; }
    public required int[] targetTimes { get; init; }
    public required float[] decreaseValues { get; init; }
    public required float[] avoidTargetTimes { get; init; }
    public required float[] speeds { get; init; }
    public required float finalLevelTime { get; init; }

    /// <summary>Playable values for a build whose tuning file is missing or broken.</summary>
    public static MinigameTuning BuiltIn => new()
    {
        startValue = 0.6f,
        addFill = 0.06f,
        targetTimes = new[] { 0, 10, 20, 30, 45, 60 },
        decreaseValues = new[] { 0.004f, 0.0055f, 0.007f, 0.0085f, 0.01f, 0.0125f },
        avoidTargetTimes = new[] { 0f, 15f, 30f, 45f, 60f, 75f },
        speeds = new[] { 1f, 1.25f, 1.5f, 1.8f, 2.2f, 2.6f },
        finalLevelTime = 50f,
    };

    /// <summary>Playable story values for a build whose tuning file is missing or broken.</summary>
    public static MinigameTuning StoryBuiltIn => new()
    {
        startValue = 0.3f,
        addFill = 0.025f,
        targetTimes = new[] { 0, 5, 10, 20, 30 },
        decreaseValues = new[] { 0.0012f, 0.0014f, 0.0016f, 0.0022f, 0.003f },
        avoidTargetTimes = new[] { 0f },
        speeds = new[] { 1f },
        finalLevelTime = 10f,
    };

    /// <summary>The stand-alone games' values.</summary>
    public static MinigameTuning Load(ContentLibrary content) => Load(content, null);

    /// <summary>The story's own copy of the values, in the file's "story" section.</summary>
    public static MinigameTuning LoadStory(ContentLibrary content) => Load(content, StorySection);

    public const string StorySection = "story";

    /// <summary>The stand-alone games' values, or, told in the log, the built-in ones.</summary>
    public static MinigameTuning LoadOrBuiltIn(GameRuntime runtime) => LoadOr(runtime, null, BuiltIn, "minigame tuning");

    /// <summary>The story's values, or, told in the log, the built-in ones.</summary>
    public static MinigameTuning LoadStoryOrBuiltIn(GameRuntime runtime) => LoadOr(runtime, StorySection, StoryBuiltIn, "story minigame tuning");

    private static MinigameTuning LoadOr(GameRuntime runtime, string? section, MinigameTuning builtIn, string what)
    {
        try { return Load(runtime.Content, section); }
        catch (ContentException e)
        {
            runtime.Log.Error($"{what} not loaded, playing with the built-in values: {e.Message}");
            return builtIn;
        }
    }

    /// <summary>Gives the two games their numbers; the Avoid game starts at its first speed.</summary>
    public static void Apply(MinigameTuning _tuning, RunGame _run, AvoidGame _avoid)
    {
        _run.startValue = _tuning.startValue;
        _run.addFill = _tuning.addFill;
        _run.targetTimes = _tuning.targetTimes;
        _run.decreaseValues = _tuning.decreaseValues;
        _avoid.avoidTargetTimes = _tuning.avoidTargetTimes;
        _avoid.speeds = _tuning.speeds;
        _avoid.speed = _tuning.speeds[0];
        _avoid.finalLevelTime = _tuning.finalLevelTime;
    }

    private static MinigameTuning Load(ContentLibrary content, string? section) => ContentText.Guard(Path, () => Read(content, section));

    private static MinigameTuning Read(ContentLibrary content, string? section)
    {
        try
        {
            using var doc = JsonDocument.Parse(content.ReadText(Path));
            var root = section == null ? doc.RootElement : Section(doc.RootElement, section, "");
            string at = section == null ? "" : section + ".";
            var run = Section(root, "run", at);
            var avoid = Section(root, "avoid", at);
            var tuning = new MinigameTuning
            {
                startValue = Number(run, "startValue"),
                addFill = Number(run, "addFill"),
                targetTimes = Numbers(run, "targetTimes").Select(v => (int)v).ToArray(),
                decreaseValues = Numbers(run, "decreaseValues"),
                avoidTargetTimes = Numbers(avoid, "avoidTargetTimes"),
                speeds = Numbers(avoid, "speeds"),
                finalLevelTime = Number(avoid, "finalLevelTime"),
            };
            tuning.Check(at);
            return tuning;
        }
        catch (JsonException e)
        {
            throw new ContentException(Path, e.Message, e);
        }
    }

    private void Check(string at)
    {
        if (startValue is < 0 or > 1) throw Fault(at + "run.startValue must be within 0..1");
        if (addFill <= 0) throw Fault(at + "run.addFill must be above 0");
        // Each drain level belongs to one listed second; a missing level would be read past the end.
        if (decreaseValues.Length < targetTimes.Length) throw Fault(at + "run.decreaseValues needs an entry for every target time");
        if (decreaseValues.Any(d => d < 0)) throw Fault(at + "run.decreaseValues must not be negative");
        if (speeds.Length == 0 || speeds.Length < avoidTargetTimes.Length) throw Fault(at + "avoid.speeds needs an entry for every target time, and at least one");
        if (speeds.Any(s => s <= 0)) throw Fault(at + "avoid.speeds must be above 0");
    }

    private static JsonElement Section(JsonElement root, string name, string at) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Object
            ? e : throw Fault($"missing section \"{at}{name}\"");

    private static float Number(JsonElement section, string name) =>
        section.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw Fault($"missing number \"{name}\"");

    private static float[] Numbers(JsonElement section, string name) =>
        section.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Array
            ? e.EnumerateArray().Select(v => v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Fault($"\"{name}\" holds a non-number")).ToArray()
            : throw Fault($"missing list \"{name}\"");

    private static ContentException Fault(string message) => new(Path, message);
}
