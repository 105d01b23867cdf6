using System.Globalization;
using CollectionDB;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin;

public sealed partial class DataManager
{
    /// <summary>Best times and a finished game's time.</summary>
    public const string HighScoreSeparator = "   :   ";
    /// <summary>Mission targets and progress.</summary>
    public const string MissionSeparator = ":";
    /// <summary>The running clock of a minigame.</summary>
    public const string ClockSeparator = "  :  ";

    /// <summary>Finds the current mission of each minigame: the first one not complete.</summary>
    public void MinigameMissionSetter()
    {
        SetCurrentMission(runMissionDatas, ref runMissionIndex, ref runAllComp);
        SetCurrentMission(avoidMissionDatas, ref avoidMissionIndex, ref avoidAllComp);
    }

    private static void SetCurrentMission(MissionData[] table, ref int index, ref bool allComplete)
    {
        for (int i = 0; i < table.Length; i++)
        {
            if (table[i].isComplete) continue;
            index = i;
            allComplete = false;
            return;
        }
        allComplete = true;
    }

    // A file from before a change of the targets (or edited by hand) may hold progress beyond the
    // current target; a HighScore mission could then never show the progress it stores.
    private void KeepMissionProgressInRange()
    {
        ClampProgress(runMissionDatas, runMissionIndex, runAllComp, ref runMissionHighScore);
        ClampProgress(avoidMissionDatas, avoidMissionIndex, avoidAllComp, ref avoidMissionHighScore);
    }

    private static void ClampProgress(MissionData[] table, int index, bool allComplete, ref int progress)
    {
        if (allComplete || index < 0 || index >= table.Length) return;
        progress = Math.Clamp(progress, 0, table[index].seconds);
    }

    /// <summary>Stores a new best time of the current minigame; true when <paramref name="_score"/> beat it.</summary>
    public bool RenewalHighScore(int _score)
    {
        switch (minigameState)
        {
            case Minigame.Running when _score > runHighScore:
                runHighScore = _score;
                Singleton<GameServicesManager>.InstanceIn(Runtime).OnReportRunTimeScores(_score);
                SaveEvent();
                return true;
            case Minigame.Avoid when _score > avoidHighScore:
                avoidHighScore = _score;
                Singleton<GameServicesManager>.InstanceIn(Runtime).OnReportAvoidTimeScore(_score);
                SaveEvent();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Adds a play to the current mission's progress; returns the progress to show.</summary>
    public int RenewalMissionHighScore(int _score)
    {
        if (minigameState == Minigame.Running)
            return RenewMission(_score, runAllComp, runMissionDatas, runMissionIndex, ref runMissionHighScore);
        if (minigameState == Minigame.Avoid)
            return RenewMission(_score, avoidAllComp, avoidMissionDatas, avoidMissionIndex, ref avoidMissionHighScore);
        return _score;
    }

    private int RenewMission(int score, bool allComplete, MissionData[] table, int index, ref int progress)
    {
        if (allComplete || index < 0 || index >= table.Length) return score;
        var mission = table[index];
        int total;
        if (mission.missionType == MissionType.TotalScore) total = progress + score;
        else
        {
            if (progress > score) return score;
            total = score;
        }
        progress = Math.Clamp(total, 0, mission.seconds);
        SaveEvent();
        return progress;
    }

    /// <summary>True when <paramref name="_score"/> reaches the current mission; reports the clear to analytics.</summary>
    public bool CheckMissionComplete(int _score)
    {
        if (minigameState == Minigame.Running)
        {
            if (!Reached(runMissionDatas, runMissionIndex, _score)) return false;
            Singleton<AnalyticsManager>.InstanceIn(Runtime).RunMissionClear(runMissionIndex);
            return true;
        }
        if (minigameState == Minigame.Avoid)
        {
            if (!Reached(avoidMissionDatas, avoidMissionIndex, _score)) return false;
            Singleton<AnalyticsManager>.InstanceIn(Runtime).AvoidMissionClear(avoidMissionIndex);
            return true;
        }
        return false;
    }

    private static bool Reached(MissionData[] table, int index, int score) =>
        index >= 0 && index < table.Length && score >= table[index].seconds;

    /// <summary>Awards the current mission's piece and moves on to the next mission.</summary>
    public void MinigameMissionChange()
    {
        if (minigameState == Minigame.Running)
            AdvanceMission(runMissionDatas, ref runMissionIndex, ref runMissionHighScore, ref runAllComp);
        else if (minigameState == Minigame.Avoid)
            AdvanceMission(avoidMissionDatas, ref avoidMissionIndex, ref avoidMissionHighScore, ref avoidAllComp);
        else SaveEvent();
    }

    private void AdvanceMission(MissionData[] table, ref int index, ref int progress, ref bool allComplete)
    {
        if (allComplete || index < 0 || index >= table.Length) { SaveEvent(); return; }
        var mission = table[index];
        GetBorns(mission.bornAddress[0], mission.bornAddress[1]);
        mission.isComplete = true;
        index++;
        progress = 0;
        // The last completion reaches the file with the next save; its piece was written by GetBorns.
        if (index == table.Length) { allComplete = true; return; }
        SaveEvent();
    }

    public string GetHighScoreText() =>
        TimeText(minigameState == Minigame.Running ? runHighScore : avoidHighScore, HighScoreSeparator);

    /// <summary>The current mission's target; empty once every mission is complete.</summary>
    public string GetMissionText()
    {
        var (table, index) = minigameState == Minigame.Running
            ? ((MissionData[])runMissionDatas, runMissionIndex)
            : (avoidMissionDatas, avoidMissionIndex);
        return index >= 0 && index < table.Length ? TimeText(table[index].seconds, MissionSeparator) : string.Empty;
    }

    public string GetGaugeScoreText() =>
        TimeText(minigameState == Minigame.Running ? runMissionHighScore : avoidMissionHighScore, MissionSeparator);

    /// <summary>Minutes and seconds around a separator, "{0:00}{1}{2:00}".</summary>
    public static string TimeText(int seconds, string separator) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}{1}{2:00}", seconds / 60, separator, seconds % 60);

    /// <summary>Shows the kind of <paramref name="_minigame"/>'s current mission, then sizes the image to its sprite.</summary>
    public void SetMissionImage(Image _mission, Minigame _minigame)
    {
        var (table, index, allComplete) = _minigame switch
        {
            Minigame.Running => ((MissionData[])runMissionDatas, runMissionIndex, runAllComp),
            Minigame.Avoid => (avoidMissionDatas, avoidMissionIndex, avoidAllComp),
            _ => (Array.Empty<MissionData>(), 0, true),
        };
        if (!allComplete && index >= 0 && index < table.Length)
        {
            var sprites = table[index].missionType == MissionType.TotalScore ? missionTotalScoreSprites : missionHighScoreSprites;
            _mission.sprite = sprites[(int)languageType];
        }
        _mission.SetNativeSize();
    }
}
