using System.Reflection;
using System.Text;
using System.Text.Json;
using Morupin.Engine;

namespace Morupin.Platform;

/// <summary>
/// Settings fixed in the build (settings/build-settings.json, embedded): the save-file key text,
/// store host and package ids, service ids. Each may be overridden by an environment variable
/// MORUPIN_ followed by the name in upper snake case (saveKey: MORUPIN_SAVE_KEY).
/// </summary>
public sealed class BuildSettings
{
    public const string ResourceName = "Morupin.settings.build-settings.json";

    private static readonly Lazy<BuildSettings> fromBuild =
        new(() => FromJson(ReadEmbedded(), Environment.GetEnvironmentVariable));

    private readonly Dictionary<string, string> values;

    private BuildSettings(Dictionary<string, string> values) => this.values = values;

    /// <summary>The embedded settings with this process's environment overrides.</summary>
    public static BuildSettings FromBuild => fromBuild.Value;

    /// <summary>
    /// The settings the whole game reads: the runtime's service, which the host may give; without one
    /// the build's own are registered, so every part sees the same values.
    /// </summary>
    public static BuildSettings Of(GameRuntime runtime)
    {
        if (runtime.GetService<BuildSettings>() is { } given) return given;
        runtime.SetService(FromBuild);
        return FromBuild;
    }

    public IReadOnlyCollection<string> Names => values.Keys;

    /// <summary>The save-file key text. Never log or show it.</summary>
    public string SaveKey => Get("saveKey");
    /// <summary>Host name of the store pages, without scheme or path.</summary>
    public string StoreHost => Get("storeHost");
    public string PackageId => Get("packageId");

    public string Get(string name) =>
        values.TryGetValue(name, out var v) ? v : throw new KeyNotFoundException($"build setting \"{name}\" is not defined");

    public bool TryGet(string name, out string value) => values.TryGetValue(name, out value!);

    /// <summary>A copy with some values replaced (tests, tools).</summary>
    public BuildSettings With(params (string name, string value)[] changes)
    {
        var copy = new Dictionary<string, string>(values, StringComparer.Ordinal);
        foreach (var (name, value) in changes) copy[name] = value;
        return new BuildSettings(copy);
    }

    /// <summary>Parses a flat JSON object of text values; a non-empty environment value replaces one.</summary>
    public static BuildSettings FromJson(string json, Func<string, string?> environment)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException("build settings: the document must be an object");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.String)
                throw new FormatException($"build settings: \"{member.Name}\" must be text");
            var overridden = environment(EnvironmentName(member.Name));
            values[member.Name] = string.IsNullOrEmpty(overridden) ? member.Value.GetString()! : overridden;
        }
        var key = values.GetValueOrDefault("saveKey");
        if (string.IsNullOrEmpty(key))
            throw new FormatException("build settings: saveKey must be set");
        return new BuildSettings(values);
    }

    /// <summary>"saveKey" -> "MORUPIN_SAVE_KEY"; "leaderboard_run" -> "MORUPIN_LEADERBOARD_RUN".</summary>
    public static string EnvironmentName(string name)
    {
        var sb = new StringBuilder("MORUPIN_");
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsUpper(c) && i > 0 && name[i - 1] != '_') sb.Append('_');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }

    private static string ReadEmbedded()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the build has no embedded {ResourceName}");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    // The key is a secret of the build: keep it out of any text this object turns into.
    public override string ToString() => $"BuildSettings({values.Count} values)";
}
