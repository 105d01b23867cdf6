using Morupin.Desktop.Host;
using Morupin.Desktop.Platform;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;
using Morupin.Platform;

namespace Morupin.Desktop.Services;

/// <summary>
/// Sharing on the desktop: a picture becomes a PNG in the pictures folder (named from the file name
/// and the time, never over another file), a link goes to the clipboard.
/// </summary>
public sealed class DesktopShareService : IShareService
{
    private const int MaxNumbered = 999;
    private static readonly System.Text.RegularExpressions.Regex OwnTempPattern =
        new(@"\A\..+-\d{8}-\d{6}\.tmp-[0-9a-f]{16}\z", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
    // ENOSPC and EDQUOT on Unix, ERROR_DISK_FULL on Windows
    private static readonly int[] DiskFullCodes = [28, 122, 112, unchecked((int)0x80070070)];

    private readonly ILocalClock clock;
    private readonly ILog log;
    private readonly IClipboard clipboard;
    private readonly Action<Action> runInBackground;
    private readonly object gate = new();
    private Task pending = Task.CompletedTask;

    /// <param name="runInBackground">Where encoding and writing run; by default one after another on a worker, off the frame.</param>
    public DesktopShareService(string pictureFolder, ILocalClock clock, ILog log, IClipboard clipboard, Action<Action>? runInBackground = null)
    {
        PictureFolder = pictureFolder;
        this.clock = clock;
        this.log = log;
        this.clipboard = clipboard;
        this.runInBackground = runInBackground ?? Queue;
        this.runInBackground(RemoveStaleTempFiles);
    }

    private void Queue(Action work)
    {
        lock (gate) pending = pending.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// Waits for pictures still being written (at quit, so a screenshot taken just before is kept);
    /// false when they did not finish in time.
    /// </summary>
    public bool WaitForPending(TimeSpan timeout)
    {
        Task last;
        lock (gate) last = pending;
        return last.Wait(timeout);
    }

    public string? PictureFolder { get; }

    public void SharePicture(FramePicture picture, string fileName, string message, string subject, Action<ShareResult> done)
    {
        var stamp = clock.Now;
        runInBackground(() =>
        {
            ShareResult result;
            try { result = Save(picture, fileName, stamp); }
            catch (Exception e)
            {
                log.Error("the screenshot could not be saved", e);
                result = new ShareResult(ShareOutcome.Failed);
            }
            done(result);
        });
    }

    public void ShareLink(string link, string subject, Action<ShareResult> done)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            // nothing to copy: the player's clipboard keeps what they put there
            done(new ShareResult(ShareOutcome.NothingToShare));
            return;
        }
        if (clipboard.TrySetText(link, out var error))
        {
            done(new ShareResult(ShareOutcome.Shared, link));
            return;
        }
        log.Warn($"the link could not be copied to the clipboard: {error}");
        done(new ShareResult(ShareOutcome.NoClipboard));
    }

    private ShareResult Save(FramePicture picture, string fileName, DateTime stamp)
    {
        string folder = PictureFolder!;
        string stem = $"{fileName}-{stamp:yyyyMMdd-HHmmss}";
        string? temp = null;
        try
        {
            Directory.CreateDirectory(folder);
            string made = Path.Combine(folder, TempNameFor(stem));
            temp = made;
            using (var file = new FileStream(made, FileMode.CreateNew, FileAccess.Write))
            {
                FramePng.Encode(picture.Rgba, picture.Width, picture.Height, file);
                file.Flush(flushToDisk: true);
            }
            for (int n = 1; n <= MaxNumbered; n++)
            {
                string target = Path.Combine(folder, (n == 1 ? stem : $"{stem}-{n}") + ".png");
                if (File.Exists(target) || Directory.Exists(target)) continue;
                try
                {
                    // a rename that never replaces: a file made meanwhile by someone else stays
                    File.Move(made, target, overwrite: false);
                    temp = null;
                    log.Info($"screenshot saved to {target}");
                    return new ShareResult(ShareOutcome.Shared, target);
                }
                catch (IOException) when (File.Exists(target)) { }
            }
            log.Warn($"no free name for a screenshot in {folder}");
            return new ShareResult(ShareOutcome.Failed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool full = DiskFullCodes.Contains(e.HResult);
            log.Warn($"the screenshot could not be written to {folder}: {e.Message}");
            return full ? new ShareResult(ShareOutcome.DiskFull) : new ShareResult(ShareOutcome.FolderNotWritable, folder);
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    /// <summary>
    /// A hidden name of the temp-file pattern, so a screenshot cut short by a crash is removed by the next
    /// start: in the data folder by its store, in the pictures folder by this service.
    /// </summary>
    public static string TempNameFor(string stem) => StoreFileName.NewTemp("." + stem);

    /// <summary>Removes what screenshots cut short by a crash left in the pictures folder; only names this service makes.</summary>
    public void RemoveStaleTempFiles()
    {
        if (PictureFolder == null || !Directory.Exists(PictureFolder)) return;
        try
        {
            foreach (var path in Directory.EnumerateFiles(PictureFolder, "." + "*" + StoreFileName.TempMarker + "*"))
            {
                string name = Path.GetFileName(path);
                if (OwnTempPattern.IsMatch(name)) TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"stale screenshot temp files could not be listed in {PictureFolder}: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the failure the player is told about is the one that matters
        }
    }
}
