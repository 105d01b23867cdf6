using Morupin.Engine.Platform;

namespace Morupin.Harness;

/// <summary>What the next start of the game on a data folder says about what the last one left.</summary>
public static class SaveChecks
{
    /// <summary>
    /// Starts the game again on <paramref name="files"/>: null when it starts clean (no file set aside,
    /// no notice, no error) and, given the last run's manager, with at least its progress.
    /// </summary>
    public static string? NextStartProblem(IFileStore files, DataManager? last) => StartProblem(new HarnessGame(files, 1), last);

    /// <summary>As <see cref="NextStartProblem"/>, for a game just started on the folder.</summary>
    public static string? StartProblem(HarnessGame next, DataManager? last)
    {
        var data = next.Data;
        if (data.saveUnreadableNotice) return $"the save was unreadable (kept as {data.saveKeptAs})";
        if (next.Errors.Count > 0) return "the next start logged: " + next.Errors[0];
        var notices = PlayerNotices.Of(next.Runtime);
        notices.Gather(next.Runtime);
        if (notices.Take() is { } notice) return "the next start told the player " + notice;
        if (last == null) return null;
        if (Progress.Of(data) is var now && Progress.Of(last) is var before && !now.AtLeast(before))
            return $"progress went back: {before} before, {now} at the next start";
        return null;
    }
}

/// <summary>Progress only grows: endings and pieces once found stay found, best times only rise.</summary>
public readonly record struct Progress(int Endings, int Pieces, int RunBest, int AvoidBest, int MissionsDone)
{
    public static Progress Of(DataManager d) => new(
        d.endingDatas.Count(e => e.isOpen),
        d.collectDatas.Sum(c => c.borns.Count(b => b)),
        d.runHighScore,
        d.avoidHighScore,
        d.runMissionDatas.Count(m => m.isComplete) + d.avoidMissionDatas.Count(m => m.isComplete));

    public bool AtLeast(Progress p) =>
        Endings >= p.Endings && Pieces >= p.Pieces && RunBest >= p.RunBest && AvoidBest >= p.AvoidBest && MissionsDone >= p.MissionsDone;

    public override string ToString() => $"{Endings} endings, {Pieces} pieces, best {RunBest} s / {AvoidBest} s, {MissionsDone} missions";

    public static bool TryParse(string text, out Progress progress)
    {
        progress = default;
        var parts = text.Split(' ');
        if (parts.Length != 5 || !parts.All(p => int.TryParse(p, out _))) return false;
        var n = parts.Select(int.Parse).ToArray();
        progress = new Progress(n[0], n[1], n[2], n[3], n[4]);
        return true;
    }

    public string ToLine() => $"{Endings} {Pieces} {RunBest} {AvoidBest} {MissionsDone}";
}
