using Morupin.Engine;
using Morupin.Platform;

namespace Morupin;

/// <summary>What the player is told about a share, in their language: a heading and, below it, where or why.</summary>
public static class ShareMessages
{
    /// <summary>Characters of a path told whole: a toast and the settings line wrap it after its slashes over two or three lines, and shrink what is longer.</summary>
    public const int PathLength = 80;

    /// <summary>A message as string keys: the heading, the second line's key and its argument.</summary>
    public readonly record struct Message(string heading, string? detailKey, string? argument, string? literal = null);

    /// <summary>The share service, or null after telling the player there is none.</summary>
    public static IShareService? Service(GameRuntime runtime, Message whenMissing)
    {
        var share = runtime.GetService<IShareService>();
        if (share != null) return share;
        runtime.Log.Warn("no share service on this platform");
        Tell(runtime, whenMissing);
        return null;
    }

    public static Message PictureFailed(string reasonKey) => new("toast.share.screenshotFailed", reasonKey, null);

    public static Message LinkFailed(string reasonKey) => new("toast.share.linkFailed", reasonKey, null);

    public static Message ForPicture(ShareResult r) => r.outcome switch
    {
        ShareOutcome.Shared => new("toast.share.screenshotSaved", null, null, r.place == null ? null : PathText.Shorten(r.place, PathLength)),
        ShareOutcome.NothingToShare => PictureFailed("toast.share.reason.noPicture"),
        _ => Failure("toast.share.screenshotFailed", r),
    };

    public static Message ForLink(ShareResult r) => r.outcome switch
    {
        ShareOutcome.Shared => new("toast.share.linkCopied", null, null, r.place),
        ShareOutcome.NothingToShare => LinkFailed("toast.share.reason.noLink"),
        _ => Failure("toast.share.linkFailed", r),
    };

    private static Message Failure(string heading, ShareResult r) => r.outcome switch
    {
        ShareOutcome.FolderNotWritable => new(heading, "toast.share.reason.folder", PathText.Shorten(r.place ?? "", PathLength)),
        ShareOutcome.DiskFull => new(heading, "toast.share.reason.diskFull", null),
        ShareOutcome.NoClipboard => new(heading, "toast.share.reason.noClipboard", null),
        _ => new(heading, "toast.share.reason.unavailable", null),
    };

    public static void Tell(GameRuntime runtime, Message m) => Toast.Show(runtime, Text(runtime, m));

    public static string Text(GameRuntime runtime, Message m)
    {
        var strings = runtime.Content.Strings;
        var locale = Locales.Of(Singleton<DataManager>.InstanceIn(runtime).languageType);
        var text = strings.Get(m.heading, locale);
        if (m.detailKey != null)
            text += "\n" + (m.argument != null ? strings.Format(m.detailKey, locale, m.argument) : strings.Get(m.detailKey, locale));
        if (!string.IsNullOrEmpty(m.literal)) text += "\n" + m.literal;
        return text;
    }
}
