using Morupin.Engine;
using Morupin.Engine.Platform;

namespace Morupin;

/// <summary>
/// Failures that cost the player something (string keys), each told once a run, in the order they came.
/// <see cref="PlayerNoticeTeller"/> shows them in whatever scene is up.
/// </summary>
public sealed class PlayerNotices
{
    public const string SettingsResetKey = "toast.settings.reset";
    public const string SettingsUnreadKey = "toast.settings.unread";
    public const string SettingsNotSavedKey = "toast.settings.notSaved";
    public const string SettingsPartialKey = "toast.settings.partial";
    /// <summary>A file of the install could not be read: the player can only reinstall.</summary>
    public const string ContentDamagedKey = "error.content.damaged";

    private readonly HashSet<string> told = new(StringComparer.Ordinal);
    private readonly Queue<string> waiting = new();

    public static PlayerNotices Of(GameRuntime runtime)
    {
        var notices = runtime.GetService<PlayerNotices>();
        if (notices != null) return notices;
        notices = new PlayerNotices();
        runtime.SetService(notices);
        return notices;
    }

    /// <summary>Queues a notice unless it was already told this run.</summary>
    public void Tell(string key)
    {
        if (told.Add(key)) waiting.Enqueue(key);
    }

    public string? Take() => waiting.Count > 0 ? waiting.Dequeue() : null;

    /// <summary>Picks up what the services that keep their own record of failures have met since.</summary>
    public void Gather(GameRuntime runtime)
    {
        while (StoryProgress.Of(runtime).TakeNotice() is { } key) Tell(key);
        if (runtime.GetService<Platform.IPlayerNoticeSource>() is { } platform)
            while (platform.TakeNotice() is { } key) Tell(key);
        var lost = runtime.Preferences.Losses;
        if (lost == PreferenceLoss.None) return;
        if (lost.HasFlag(PreferenceLoss.Reset)) Tell(SettingsResetKey);
        if (lost.HasFlag(PreferenceLoss.Unread)) Tell(SettingsUnreadKey);
        if (lost.HasFlag(PreferenceLoss.NotSaved)) Tell(SettingsNotSavedKey);
        if (lost.HasFlag(PreferenceLoss.Partial)) Tell(SettingsPartialKey);
    }
}
