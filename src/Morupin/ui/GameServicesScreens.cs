/*
 * Fills the ready-made windows with best times or achievements and shows one of them at a time.
 * ShowLeaderboard and ShowAchievements rewrite the row slots in the player's current language,
 * hide the other window, activate their own and register it with the layer stack, passing Close as
 * its action. Close and Back undo this. The problem notice is separate: it has its own timer and
 * stays up when a window closes. The window, row, text and sound fields must be set before any
 * show method runs.
 */
using System.Collections;
using System.Globalization;
using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Routines;
using Morupin.Engine.UI;
using Morupin.Platform;

namespace Morupin;

/// <summary>
/// The leaderboard and achievement screens of a game-services client that has none of its own,
/// over every scene, with a notice for what went wrong. Each screen blocks the scene under it.
/// </summary>
public sealed partial class GameServicesScreens : Behaviour, IGameServicesScreens
{
    public GameObject leaderboardScreen = null!;
    public Text leaderboardTitle = null!;
    public Text leaderboardEmpty = null!;
    /// <summary>
    /// Its length caps the board: times past the last row are not shown.
    /// </summary>
    public LeaderboardRow[] leaderboardRows = Array.Empty<LeaderboardRow>();
    public GameObject achievementsScreen = null!;
    public Text achievementsProgress = null!;
    public ScrollRect achievementsList = null!;
    public AchievementRow[] endingRows = Array.Empty<AchievementRow>();
    public AchievementRow[] collectRows = Array.Empty<AchievementRow>();
    public GameObject notice = null!;
    public Text noticeText = null!;
    public AudioSource clickSource = null!;
    public AudioClip? clickClip;

    public const string EmptyBoardKey = "services.leaderboard.empty", LockedBoardKey = "services.leaderboard.locked";

    /// <summary>Seconds a notice stays up; long enough to read a file name.</summary>
    public const float NoticeSeconds = 6f;

    /// <summary>
    /// The timer of the notice now showing, kept so that a newer notice or a tap can cancel it;
    /// null when none is running.
    /// </summary>
    private Routine? noticeRoutine;

    /// <summary>A leaderboard or the achievements are on screen.</summary>
    public bool IsShowing => leaderboardScreen.activeSelf || achievementsScreen.activeSelf;

    /// <summary>
    /// Ranks are simply positions in the list, which is not sorted here, so the caller must pass
    /// the times in ranking order. Any name other than the avoid board's is treated as the run
    /// board.
    /// </summary>
    public void ShowLeaderboard(string leaderboardName, IReadOnlyList<BestTime> times)
    {
        var data = DataManager.Instance;
        var locale = Locales.Of(data.languageType);
        var strings = Runtime.Content.Strings;
        bool avoid = leaderboardName == GameServicesManager.AvoidLeaderboardName;
        var key = avoid ? "leaderboard.avoid.title" : "leaderboard.run.title";
        leaderboardTitle.text = strings.Get(key, locale);
        // Searched over the whole list, not just the visible rows: if the newest time is eleventh
        // and there are ten rows, nothing is highlighted. An empty list gives -1, which matches no
        // row.
        int newest = Newest(times);
        for (int i = 0; i < leaderboardRows.Length; i++)
        {
            var row = leaderboardRows[i];
            row.root.SetActive(i < times.Count);
            if (i >= times.Count) continue;
            row.rank.text = (i + 1).ToString(CultureInfo.InvariantCulture);
            // The fraction of a second is dropped, not rounded: 83,999 ms is shown as 83 seconds.
            row.time.text = DataManager.TimeText((int)(times[i].Milliseconds / 1000), DataManager.MissionSeparator);
            row.date.text = times[i].SetAt is { } at ? DateText(at, locale) : strings.Get("services.leaderboard.dateUnknown", locale);
            row.highlight.SetActive(i == newest);
        }
        leaderboardEmpty.gameObject.SetActive(times.Count == 0);
        // A game not yet unlocked cannot be played here: say where it is unlocked.
        bool unlocked = avoid ? data.isAvoid : data.isRun;
        // The key has to be set before the labels are refreshed below, or the text would still be
        // that of the previous key.
        if (leaderboardEmpty.GetComponent<LocalizedLabel>() is { } empty) empty.key = unlocked ? EmptyBoardKey : LockedBoardKey;
        RefreshLabels(leaderboardScreen);
        achievementsScreen.SetActive(false);
        leaderboardScreen.SetActive(true);
        LayerStack.Of(Runtime).Opened(leaderboardScreen, LayerKind.FullScreen, Close);
    }

    /// <summary>The row of the time set last; a time without a date predates every dated one.</summary>
    private static int Newest(IReadOnlyList<BestTime> times)
    {
        // Starts at the first row, which therefore wins when no time has a date. With dates of
        // none, 3 May and 1 May the result is index 1: a dated time replaces an undated one, and
        // after that only a later date does. Equal dates keep the earlier row.
        int newest = times.Count > 0 ? 0 : -1;
        for (int i = 0; i < times.Count; i++)
            if (times[i].SetAt is { } at && (times[newest].SetAt is not { } best || at > best)) newest = i;
        return newest;
    }

    /// <summary>
    /// The dictionary is keyed by achievement name and holds only what is unlocked; a name missing
    /// from it is shown as locked.
    /// </summary>
    public void ShowAchievements(IReadOnlyDictionary<string, DateTime> unlockedAt)
    {
        var data = DataManager.Instance;
        var locale = Locales.Of(data.languageType);
        var strings = Runtime.Content.Strings;
        int unlocked = 0;
        for (int n = 0; n < endingRows.Length; n++)
        {
            // Names count from 1 while rows count from 0, so row 0 looks up the prefix followed by
            // 1.
            var name = string.Format(CultureInfo.InvariantCulture, "{0}{1}", GameServicesManager.EndingAchievementPrefix, n + 1);
            var number = (n + 1).ToString(CultureInfo.InvariantCulture);
            var sprite = n < data.endingSprites.Length ? data.endingSprites[n] : null;
            if (Fill(endingRows[n], unlockedAt, name, strings.Format("achievement.ending.title", locale, number),
                strings.Format("achievement.ending.description", locale, number), sprite, "ui/ending_locked", locale)) unlocked++;
        }
        for (int c = 0; c < collectRows.Length; c++)
        {
            bool known = c < data.collectDatas.Length;
            // The lookup uses the name at index 1 whatever the player's language, so changing
            // language does not lose an unlocked entry; only the displayed name follows the
            // language. A row without data gets an empty name, which Fill treats as locked.
            var name = known ? data.collectDatas[c].names[1] : "";
            var shown = known ? data.collectDatas[c].names[(int)data.languageType] : "";
            var sprite = c < data.collectCompleteSprites.Length ? data.collectCompleteSprites[c] : null;
            if (Fill(collectRows[c], unlockedAt, name, strings.Format("achievement.collection.title", locale, shown),
                strings.Format("achievement.collection.description", locale, shown), sprite, "ui/collect_locked", locale)) unlocked++;
        }
        // The total is the number of rows, so with 14 endings and 5 collection entries, three
        // unlocked gives the values 3 and 19.
        achievementsProgress.text = strings.Format("services.achievements.progress", locale,
            unlocked.ToString(CultureInfo.InvariantCulture), (endingRows.Length + collectRows.Length).ToString(CultureInfo.InvariantCulture));
        RefreshLabels(achievementsScreen);
        leaderboardScreen.SetActive(false);
        achievementsScreen.SetActive(true);
        LayerStack.Of(Runtime).Opened(achievementsScreen, LayerKind.FullScreen, Close);
        // Stopped before the jump to the top (1 is the top, 0 the bottom), so that a scroll still
        // running from the last visit cannot carry the list away again.
        achievementsList.StopMovement();
        achievementsList.verticalNormalizedPosition = 1f;
    }

    /// <summary>
    /// Writes every changing part of the row, since rows are reused and may hold the state or
    /// language of an earlier showing. Returns whether the entry is unlocked, which the caller
    /// counts.
    /// </summary>
    private bool Fill(AchievementRow row, IReadOnlyDictionary<string, DateTime> unlockedAt, string name, string title, string description,
        Engine.Rendering.Sprite? picture, string lockedPicture, string locale)
    {
        var strings = Runtime.Content.Strings;
        // The compiler cannot carry the assignment of the out value through this bool, so the date
        // is looked up again below, only when the entry is open and the key therefore exists.
        bool open = name.Length > 0 && unlockedAt.TryGetValue(name, out var at);
        row.name.text = title;
        row.description.text = description;
        row.status.text = open
            ? strings.Get("services.achievement.unlocked", locale) + " " + DateText(unlockedAt[name], locale)
            : strings.Get("services.achievement.locked", locale);
        row.picture.sprite = open ? picture : new Scenes.SceneContent(Runtime).Sprite(lockedPicture);
        // White resets the tint left by an earlier locked showing; the locked tint only lowers the
        // opacity to 75%.
        row.picture.color = open ? Color.White : LockedTint;
        row.unlockedMark.SetActive(open);
        return open;
    }

    private static readonly Color LockedTint = new(1f, 1f, 1f, 0.75f);

    /// <summary>A date as the player's language writes it.</summary>
    public static string DateText(DateTime at, string locale) =>
        at.ToString(CultureInfo.GetCultureInfo(locale).DateTimeFormat.ShortDatePattern, CultureInfo.GetCultureInfo(locale));

    /// <summary>
    /// The detail is used only for records kept aside, where null becomes an empty string. Any
    /// problem without a case of its own gets the sign-in message.
    /// </summary>
    public void ShowProblem(GameServicesProblem problem, string? detail = null)
    {
        var locale = Locales.Of(DataManager.Instance.languageType);
        var strings = Runtime.Content.Strings;
        noticeText.text = problem switch
        {
            GameServicesProblem.RecordsKeptAside => strings.Format("services.recordsKeptAside", locale, detail ?? ""),
            GameServicesProblem.RecordsNotSaved => strings.Get("services.recordsNotSaved", locale),
            _ => strings.Get("services.signInFailed", locale),
        };
        notice.SetActive(true);
        // Without this the earlier timer would hide the new notice too soon: one shown 4 seconds
        // into the last would vanish after 2 instead of 6.
        StopRoutine(noticeRoutine);
        noticeRoutine = StartRoutine(HideNoticeLater());
    }

    private IEnumerator HideNoticeLater()
    {
        yield return new WaitForSeconds(NoticeSeconds);
        notice.SetActive(false);
        noticeRoutine = null;
    }

    /// <summary>Tapping the notice puts it away.</summary>
    public void DismissNotice()
    {
        // Must come before the field is cleared: a timer still running without its handle could no
        // longer be cancelled and would cut a later notice short.
        StopRoutine(noticeRoutine);
        noticeRoutine = null;
        notice.SetActive(false);
    }

    /// <summary>The back key closes a shown screen; true when it did.</summary>
    public bool Back()
    {
        // False tells the caller the key was not used here. A notice alone does not count as
        // showing.
        if (!IsShowing) return false;
        Close();
        return true;
    }

    /// <summary>
    /// Hides both windows without asking which is up. The stack is told last, once they are
    /// inactive.
    /// </summary>
    public void Close()
    {
        Click();
        leaderboardScreen.SetActive(false);
        achievementsScreen.SetActive(false);
        LayerStack.Of(Runtime).NotifyChanged();
    }

    private void Click()
    {
        // Read at each press, so a change of the sound setting applies from the next click.
        clickSource.mute = !DataManager.Instance.effectSound;
        clickSource.PlayOneShot(clickClip);
    }

    private static void RefreshLabels(GameObject root)
    {
        var labels = new List<LocalizedLabel>();
        // Inactive objects are included because the show methods refresh a window before
        // activating it.
        root.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels) label.Refresh();
    }

    public sealed class LeaderboardRow
    {
        public GameObject root = null!;
        public Text rank = null!;
        public Text time = null!;
        public Text date = null!;
        public GameObject highlight = null!;
    }

    public sealed class AchievementRow
    {
        public Image picture = null!;
        public Text name = null!;
        public Text description = null!;
        public Text status = null!;
        public GameObject unlockedMark = null!;
    }
}
