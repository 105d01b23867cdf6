/*
 * Builds the leaderboard window, the achievements window and the notice under one canvas. Create
 * adds the component first; the build methods then lay out each window and store the roots, texts
 * and rows that change later in its fields. Everything is left inactive until ShowLeaderboard,
 * ShowAchievements or ShowProblem fills those slots and switches them on. The row arrays made here
 * set how many entries those methods can show. Positions passed to the create helpers count from
 * the parent's centre, with y growing upwards.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using Morupin.Scenes;

namespace Morupin;

public sealed partial class GameServicesScreens
{
    /// <summary>Over every scene's windows; under the ad screens, whose banner and consent dialog stay on top.</summary>
    public const int SortingOrder = 90;
    /// <summary>Rows of the leaderboard screen.</summary>
    public const int LeaderboardRows = 10;
    /// <summary>
    /// Distance from one row to the next. The row images are 10 shorter, so 130 high with a gap of
    /// 10 between them.
    /// </summary>
    private const float AchievementRowHeight = 140f;
    /// <summary>
    /// Sizes both the row array and the scrolled content. ShowAchievements walks the rows, so an
    /// ending beyond this count gets no row and is left out of the progress total.
    /// </summary>
    private const int EndingCount = 14;
    private const int CollectCount = 5;
    // Windows sit a little high so the banner band at the foot never covers their buttons.
    private static readonly Vector2 WindowCentre = new(0, 50);

    private static readonly TextStyle Header = new() { face = "title", fontSize = 30 };
    private static readonly TextStyle Cell = new() { face = "title", fontSize = 36 };
    private static readonly TextStyle Note = new() { face = "body", fontSize = 24 };
    private static readonly TextStyle RowName = new() { face = "title", fontSize = 32, wrap = false, alignment = TextAnchor.MiddleLeft };
    private static readonly TextStyle RowText = new() { face = "body", fontSize = 24, wrap = false, alignment = TextAnchor.MiddleLeft };
    private static readonly Color Highlight = Color.FromHex("#ffd45c");
    private static readonly Color LockedRow = Color.FromHex("#e4dde9");
    private static readonly Color UnlockedRow = Color.FromHex("#fff4dc");

    /// <summary>Builds the screens on a canvas of their own that survives scene loads, all hidden.</summary>
    public static GameServicesScreens Create(GameRuntime runtime)
    {
        var content = new SceneContent(runtime);
        var canvas = Canvas.Create(runtime, "GameServicesScreens", SortingOrder);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var root = canvas.transform;
        // Added before the windows are built, because the build methods write into its fields and
        // hand its Close and DismissNotice to the buttons.
        var screens = canvas.gameObject.AddComponent<GameServicesScreens>();
        screens.clickSource = new GameObject(runtime, "Click", root).AddComponent<AudioSource>();
        screens.clickClip = content.Clip("click");
        screens.leaderboardScreen = BuildLeaderboard(root, content, screens);
        screens.achievementsScreen = BuildAchievements(runtime, root, content, screens);

        // The whole notice is a button, so a tap anywhere on it dismisses it; its text takes no
        // raycasts and leaves the press to the button.
        var notice = root.CreateButton("Notice", content.Sprite("ui/popup_frame"), new Vector2(0, 420), new Vector2(640, 190), screens.DismissNotice);
        screens.noticeText = notice.transform.CreateText("Text", "", UiKit.WindowText, Vector2.Zero, new Vector2(580, 160), UiKit.Ink);
        screens.noticeText.raycastTarget = false;
        screens.notice = notice.gameObject;
        screens.notice.SetActive(false);
        return screens;
    }

    /// <summary>
    /// The title's centre sits 42 below the window's top edge: at a height of 1000 that is y = 500
    /// - 42 = 458. It is handed back empty, for the caller to fill directly or to give a
    /// LocalizedLabel.
    /// </summary>
    private static RectTransform Frame(Transform backdrop, SceneContent content, Vector2 size, out Text title)
    {
        var window = backdrop.CreateImage("Window", content.Sprite("ui/window_frame"), WindowCentre, size).rectTransform;
        // Filled by code: the leaderboard's name is not a fixed label.
        title = window.CreateText("Title", "", UiKit.WindowTitleText, new Vector2(0, size.Y / 2 - 42), new Vector2(size.X - 88, 64));
        title.raycastTarget = false;
        return window;
    }

    /// <summary>
    /// One handler serves both windows, since Close hides whichever is up. The y counts from the
    /// window's centre: -430 in the 1000-high leaderboard puts the button's lower edge at -475, 25
    /// above the frame's.
    /// </summary>
    private static void CloseButton(RectTransform window, SceneContent content, GameServicesScreens screens, float y) =>
        window.CreateButton("Close", content.Sprite("ui/btn_green"), new Vector2(0, y), new Vector2(240, 90), screens.Close)
            .transform.FaceLabel("common.close", new Vector2(240, 90));

    private static GameObject BuildLeaderboard(Transform root, SceneContent content, GameServicesScreens screens)
    {
        var backdrop = root.CreateBlocker("Leaderboard", catching: true, color: UICtrl.WindowBackdrop);
        var window = Frame(backdrop.transform, content, new Vector2(640, 1000), out screens.leaderboardTitle);
        // The three headings share their x values (-210, -40, 170) with the cells of each row
        // below. Move a heading and its cell together, or the column no longer lines up.
        window.Label("RankHeader", "services.leaderboard.rank", Header, new Vector2(-210, 400), new Vector2(120, 44), UiKit.Ink);
        window.Label("TimeHeader", "services.leaderboard.time", Header, new Vector2(-40, 400), new Vector2(200, 44), UiKit.Ink);
        window.Label("DateHeader", "services.leaderboard.date", Header, new Vector2(170, 400), new Vector2(220, 44), UiKit.Ink);
        var rows = window.CreateRect("Rows", Vector2.Zero, new Vector2(580, 640));
        screens.leaderboardRows = new LeaderboardRow[LeaderboardRows];
        for (int i = 0; i < LeaderboardRows; i++)
        {
            // Row centres run from 340 for the first down to 340 - 9 * 64 = -236 for the tenth.
            // That keeps them between the headings at 400 and the profile line at -350; more rows
            // would need a smaller step.
            var row = rows.CreateRect($"Row{i + 1}", new Vector2(0, 340 - i * 64), new Vector2(580, 58));
            // Created before the cells so that it lies beneath their text. ShowLeaderboard
            // switches it on for one row at most.
            var glow = row.CreateImage("Highlight", null, Vector2.Zero, new Vector2(580, 58), Highlight);
            glow.raycastTarget = false;
            // Inside this method the name Cell means this function, so the text style of the same
            // name has to be written with its class.
            Text Cell(string name, float x, float width)
            {
                var text = row.CreateText(name, "", GameServicesScreens.Cell, new Vector2(x, 0), new Vector2(width, 54), UiKit.Ink);
                text.raycastTarget = false;
                return text;
            }
            screens.leaderboardRows[i] = new LeaderboardRow
            {
                root = row.gameObject,
                highlight = glow.gameObject,
                rank = Cell("Rank", -210, 120),
                time = Cell("Time", -40, 200),
                date = Cell("Date", 170, 240),
            };
            row.gameObject.SetActive(false);
        }
        // Shares its space with the rows; ShowLeaderboard shows it only when there are no times,
        // and then every row is hidden.
        screens.leaderboardEmpty = window.CreateText("Empty", "", UiKit.WindowText, new Vector2(0, 160), new Vector2(540, 160), UiKit.Ink);
        screens.leaderboardEmpty.raycastTarget = false;
        // Only the starting key: ShowLeaderboard finds this label again and swaps the key when the
        // game is still locked.
        screens.leaderboardEmpty.gameObject.AddComponent<LocalizedLabel>().key = EmptyBoardKey;
        window.Label("LocalProfile", "services.localProfile", Note, new Vector2(0, -350), new Vector2(560, 50), UiKit.Ink);
        CloseButton(window, content, screens, -430);
        backdrop.gameObject.SetActive(false);
        return backdrop.gameObject;
    }

    private static GameObject BuildAchievements(GameRuntime runtime, Transform root, SceneContent content, GameServicesScreens screens)
    {
        var backdrop = root.CreateBlocker("Achievements", catching: true, color: UICtrl.WindowBackdrop);
        var window = Frame(backdrop.transform, content, new Vector2(660, 1120), out var title);
        title.gameObject.AddComponent<LocalizedLabel>().key = "services.achievements.title";
        screens.achievementsProgress = window.CreateText("Progress", "", Header, new Vector2(0, 446), new Vector2(560, 44), UiKit.Ink);
        screens.achievementsProgress.raycastTarget = false;

        // Drags anywhere on the list scroll it; the rows take no touches of their own.
        var view = window.CreateImage("List", null, new Vector2(0, 30), new Vector2(600, 780), Color.Clear);
        // Clips the list to the view: the content is 140 * 19 = 2660 high, the view only 780.
        view.gameObject.AddComponent<RectMask>();
        var list = new GameObject(runtime, "Content", view.rectTransform, ui: true);
        var rt = (RectTransform)list.transform;
        // Anchored and pivoted at the top centre, so position zero lines the content's top edge up
        // with the view's.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1f);
        rt.SetSize(600, AchievementRowHeight * (EndingCount + CollectCount));
        rt.anchoredPosition = Vector2.Zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = rt;
        scroll.horizontal = false;
        screens.achievementsList = scroll;

        // Rows are placed from the content's centre, so the top edge is at 2660 / 2 = 1330. The
        // extra 0.5 in the row formulas gives a row's centre: the first is at 1330 - 70 = 1260.
        float top = rt.rect.height / 2;
        screens.endingRows = new AchievementRow[EndingCount];
        for (int n = 0; n < EndingCount; n++)
            screens.endingRows[n] = Row(rt, $"Ending{n + 1}", top - AchievementRowHeight * (n + 0.5f), new Vector2(140, 100));
        screens.collectRows = new AchievementRow[CollectCount];
        // Continues below the endings by counting from EndingCount: the first of these rows is at
        // 1330 - 140 * 14.5 = -700, the last at -1260.
        for (int c = 0; c < CollectCount; c++)
            screens.collectRows[c] = Row(rt, $"Collect{c + 1}", top - AchievementRowHeight * (EndingCount + c + 0.5f), new Vector2(96, 124));
        CloseButton(window, content, screens, -465);
        backdrop.gameObject.SetActive(false);
        return backdrop.gameObject;
    }

    /// <summary>
    /// Makes one row with empty texts; Fill supplies the words and picture each time the screen
    /// opens. The picture fits its box without being stretched.
    /// </summary>
    private static AchievementRow Row(RectTransform list, string name, float y, Vector2 pictureSize)
    {
        var row = list.CreateImage(name, null, new Vector2(0, y), new Vector2(590, AchievementRowHeight - 10), LockedRow);
        row.raycastTarget = false;
        var t = row.transform;
        // The unlocked look is a second panel covering the locked one, so Fill only has to switch
        // this object on or off. It comes before the picture and texts to stay beneath them.
        var unlocked = t.CreateImage("Unlocked", null, Vector2.Zero, new Vector2(590, AchievementRowHeight - 10), UnlockedRow);
        unlocked.raycastTarget = false;
        var picture = t.CreateImage("Picture", null, new Vector2(-215, 0), pictureSize);
        picture.raycastTarget = false;
        picture.preserveAspect = true;
        Text Line(string line, float lineY, TextStyle style)
        {
            var text = t.CreateText(line, "", style, new Vector2(65, lineY), new Vector2(400, 40), UiKit.Ink);
            text.raycastTarget = false;
            return text;
        }
        return new AchievementRow
        {
            picture = picture,
            unlockedMark = unlocked.gameObject,
            name = Line("Name", 36, RowName),
            description = Line("Description", -2, RowText),
            status = Line("Status", -38, RowText),
        };
    }
}
