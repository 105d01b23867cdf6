using System.Text.Json;
using Morupin.Engine.Content;

namespace Morupin;

/// <summary>
/// The numbers that make the two minigames feel as they do (content/data/minigames.json): the Run
/// gauge's start, fill per tap and drain levels, and the Avoid speed levels and the time after
/// which a pattern may strike all three lanes.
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

    public static MinigameTuning Load(ContentLibrary content)
    {
        try
        {
            using var doc = JsonDocument.Parse(content.ReadText(Path));
            var run = Section(doc.RootElement, "run");
            var avoid = Section(doc.RootElement, "avoid");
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
            tuning.Check();
            return tuning;
        }
        catch (JsonException e)
        {
            throw new ContentException(Path, e.Message, e);
        }
    }

    private void Check()
    {
        if (startValue is < 0 or > 1) throw Fault("run.startValue must be within 0..1");
        if (addFill <= 0) throw Fault("run.addFill must be above 0");
        // Each drain level belongs to one listed second; a missing level would be read past the end.
        if (decreaseValues.Length < targetTimes.Length) throw Fault("run.decreaseValues needs an entry for every target time");
        if (decreaseValues.Any(d => d < 0)) throw Fault("run.decreaseValues must not be negative");
        if (speeds.Length == 0 || speeds.Length < avoidTargetTimes.Length) throw Fault("avoid.speeds needs an entry for every target time, and at least one");
        if (speeds.Any(s => s <= 0)) throw Fault("avoid.speeds must be above 0");
    }

    private static JsonElement Section(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Object
            ? e : throw Fault($"missing section \"{name}\"");

    private static float Number(JsonElement section, string name) =>
        section.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw Fault($"missing number \"{name}\"");

    private static float[] Numbers(JsonElement section, string name) =>
        section.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Array
            ? e.EnumerateArray().Select(v => v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Fault($"\"{name}\" holds a non-number")).ToArray()
            : throw Fault($"missing list \"{name}\"");

    private static ContentException Fault(string message) => new(Path, message);
}
