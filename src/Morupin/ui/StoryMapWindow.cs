using System.Globalization;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using Morupin.Scenes;

namespace Morupin;

/// <summary>
/// The story map over the gallery: the seen part of the story as a chart that can be dragged when it
/// is larger than the window, then every ending, the ones not reached yet as locked silhouettes.
/// Each branch point on it offers to play the story again from there as a memory. Filled from the
/// story tables and the seen record each time it opens.
/// </summary>
public sealed class StoryMapWindow : Behaviour, IHeldPictures
{
    /// <summary>Raised so the banner under it never covers the close button.</summary>
    public static readonly Vector2 WindowSize = new(680, 1060), WindowAt = new(0, 50);
    /// <summary>The chart's view above the endings strip, which stays put while the chart is dragged.</summary>
    public static readonly Vector2 ViewSize = new(624, 560);
    private static readonly Vector2 ViewAt = new(0, 155), StripAt = new(0, -264);
    /// <summary>A choice face (300 x 110), the opening's time machine, an ending's picture.</summary>
    private static readonly Vector2 FaceNode = new(144, 53), OpeningNode = new(100, 90), EndingNode = new(120, 90);
    /// <summary>
    /// Smaller than EndingStep, so neighbouring thumbs keep a gap of 8.
    /// </summary>
    private static readonly Vector2 EndingSize = new(80, 80);
    /// <summary>
    /// Seven steps of 88 take 616 of the strip's 624 width; another column would run past its
    /// sides.
    /// </summary>
    private const int EndingsPerRow = 7;
    private const float EndingStep = 88f, EndingsHeight = 260f;

    private static readonly TextStyle NodeLabel = new() { face = "title", fontSize = 22, lineSpacing = 1f, outlineColor = Color.FromHex("#3b2a4a"), outlineWidth = 2 };
    private static readonly TextStyle Heading = new() { face = "title", fontSize = 34, wrap = false };
    private static readonly TextStyle Small = new() { face = "title", fontSize = 24, outlineColor = Color.FromHex("#3b2a4a"), outlineWidth = 2 };
    private static readonly Color Line = new(0.23f, 0.16f, 0.29f, 0.55f);

    public UICtrl ctrl = null!;
    public RectTransform window = null!;
    public RectTransform view = null!;
    public ScrollRect scroll = null!;
    public RectTransform? map;
    public RectTransform? endings;
    /// <summary>The question before a memory starts, with the picture of its branch point.</summary>
    public RectTransform offer = null!;
    public Image offerPicture = null!;
    private int offeredNode = -1;
    private StoryTables? tables;

    private static readonly Vector2 OfferSize = new(620, 640);
    private static readonly Vector2 MemoryBadge = new(46, 46);

    public static StoryMapWindow Build<T>(ControllerFrame<T> frame) where T : UICtrl, new()
    {
        var window = frame.Popups.Window("StoryMap", frame.Content.Sprite("ui/window_frame"), WindowSize);
        window.anchoredPosition = WindowAt;
        window.WindowTitle("gallery.map.title");
        var map = window.gameObject.AddComponent<StoryMapWindow>();
        map.ctrl = frame.Ctrl;
        map.window = window;
        // The view catches drags anywhere on the map: a drag that starts on a branch point pans, a tap offers its memory.
        var view = window.CreateImage("View", null, ViewAt, ViewSize, new Color(1, 1, 1, 0.35f));
        view.raycastTarget = true;
        view.gameObject.AddComponent<RectMask>();
        map.view = view.rectTransform;
        map.scroll = view.gameObject.AddComponent<ScrollRect>();
        map.scroll.movementType = ScrollMovementType.Clamped;
        window.Button(frame.Ctrl, "Close", frame.Content.Sprite("ui/btn_green"), new Vector2(0, -466), new Vector2(260, 90), frame.Ctrl.ClosePopup, "common.close");
        map.BuildOffer(frame);
        return map;
    }

    /// <summary>
    /// What <see cref="Fill"/> may show for the progress saved now: the faces of the choices at every seen
    /// node, the reached endings' pictures and the map's own parts, so they are ready before it opens.
    /// </summary>
    public IEnumerable<Sprite?> HeldSprites
    {
        get
        {
            var data = DataManager.Instance;
            var content = new SceneContent(Runtime);
            var progress = StoryProgress.Of(Runtime);
            var pictures = new List<Sprite?>
            {
                content.Sprite("ui/slider_fill"), content.Sprite("ui/label_tag"), content.Sprite("ui/ending_locked"),
                content.Sprite("props/time_machine"), content.Sprite("choices/run"), content.Sprite("choices/jump"),
            };
            foreach (var node in Tables().scenarioInfos)
            {
                if (!progress.HasSeen(node.flag)) continue;
                pictures.AddRange(node.btnImages);
                pictures.AddRange(node.selecImages);
            }
            for (int i = 0; i < data.endingDatas.Length && i < data.endingSprites.Length; i++)
                if (data.endingDatas[i].isOpen) pictures.Add(data.endingSprites[i]);
            return pictures;
        }
    }

    public IEnumerable<string> HeldFigures => [];

    private void BuildOffer<T>(ControllerFrame<T> frame) where T : UICtrl, new()
    {
        var content = frame.Content;
        offer = frame.Popups.Window("MemoryOffer", content.Sprite("ui/window_frame"), OfferSize);
        offer.WindowTitle("gallery.map.replay.title");
        offerPicture = offer.CreateImage("Picture", null, new Vector2(0, 140), new Vector2(300, 190));
        offerPicture.preserveAspect = true;
        offerPicture.raycastTarget = false;
        offer.CreateImage("Memory", content.Sprite("ui/icon_memory"), new Vector2(170, 210), new Vector2(84, 84)).raycastTarget = false;
        offer.Label("Text", "gallery.map.replay.text", UiKit.WindowText with { fontSize = 30 }, new Vector2(0, -60), new Vector2(540, 170), UiKit.Ink);
        offer.Button(ctrl, "Play", content.Sprite("ui/btn_green"), new Vector2(-140, -230), new Vector2(250, 100), PlayOffered, "gallery.map.replay.play").focusFirst = true;
        offer.Button(ctrl, "Back", content.Sprite("ui/btn_blue"), new Vector2(140, -230), new Vector2(250, 100), () => ctrl.PopupRoutine(offer), "common.back");
    }

    /// <summary>A branch point tapped on the map: asks before its memory starts.</summary>
    public void OfferMemory(int _node, Sprite? _picture)
    {
        offeredNode = _node;
        offerPicture.sprite = _picture;
        ctrl.PopupRoutine(offer);
    }

    private void PlayOffered()
    {
        if (offeredNode < 0) return;
        ctrl.PlayMemory(offeredNode);
    }

    /// <summary>The gallery's map button.</summary>
    public void Open()
    {
        // Filled before the popup starts, so the window comes up with the current progress and
        // language instead of the last opening's.
        Fill();
        ctrl.PopupRoutine(window);
    }

    private StoryTables Tables()
    {
        if (tables != null) return tables;
        var data = DataManager.Instance;
        // Prefers the tables already shared as a service. Otherwise it loads them, passing the
        // number of endings and the number of pieces in each collection entry. Either result stays
        // in the field, so a service set later is not picked up by this window.
        tables = Runtime.GetService<StoryTables>()
            ?? StoryTables.Load(Runtime.Content, data.endingDatas.Length, data.collectDatas.Select(c => c.borns.Length).ToArray());
        return tables;
    }

    public void Fill()
    {
        var data = DataManager.Instance;
        var strings = Runtime.Content.Strings;
        string locale = Locales.Of(data.languageType);
        var content = new SceneContent(Runtime);
        var t = Tables();
        // Node indices point into these same scenarioInfos, so DrawNode has to be given the tables
        // the chart was built from.
        var chart = StoryFlowchart.Build(t.scenarioInfos, t.minigameInfos, StoryProgress.Of(Runtime));

        if (map != null)
        {
            // Destroying waits for the frame's end; the new map takes the name now.
            map.gameObject.name = "OldMap";
            GameObject.Destroy(map.gameObject);
        }
        // At least as large as the view on both axes. A chart 400 wide and 1000 high gives a map
        // of 624 x 1000.
        var size = new Vector2(Math.Max(chart.Size.X, ViewSize.X), Math.Max(chart.Size.Y, ViewSize.Y));
        // Positions are measured from the centre, so this offset lines the map's top edge up with
        // the view's. For a height of 1000 it is (560 - 1000) / 2 = -220, and -220 + 500 = 280,
        // the view's upper edge; the story thus opens at its beginning.
        map = view.CreateRect("Map", new Vector2(0, (ViewSize.Y - size.Y) / 2), size);
        scroll.content = map;
        // Ends any movement left from dragging the previous map, which would otherwise carry over
        // to the new one.
        scroll.StopMovement();
        float top = size.Y / 2;
        // Chart positions count downwards from the top while the map's y grows upwards from its
        // centre, so y is flipped; x is already centred and stays.
        Vector2 At(Vector2 p) => new(p.X, top - p.Y);

        // With nothing seen there are no edges or nodes to draw, but the endings strip below is
        // still filled.
        if (chart.Nodes.Count == 0)
            map.CreateText("Empty", strings.Get("gallery.map.empty", locale), UiKit.WindowText, new Vector2(0, top - 100), new Vector2(560, 160), UiKit.Ink).raycastTarget = false;
        // A line leaves below its node's label and arrives at the top of the next.
        foreach (var e in chart.Edges) DrawEdge(content, At(e.from.position) - new Vector2(0, HalfHeight(e.from) + (e.from.kind == StoryFlowchart.Kind.Ending ? 0 : 40)), At(e.to.position) + new Vector2(0, HalfHeight(e.to)));
        foreach (var n in chart.Nodes) DrawNode(content, strings, locale, t, n, At(n.position));
        DrawEndings(content, strings, locale);
    }

    private void DrawEdge(SceneContent content, Vector2 from, Vector2 to)
    {
        var d = to - from;
        // A flat bar as long as the distance, centred on the midpoint and then turned, so its ends
        // land on both points. From (0, 0) to (30, -40) it is 50 long, sits at (15, -20) and turns
        // by about -53 degrees.
        var line = map!.CreateImage("Choice", content.Sprite("ui/slider_fill"), (from + to) / 2, new Vector2(d.Length(), 6), Line);
        line.type = ImageType.Simple;
        line.raycastTarget = false;
        line.rectTransform.localRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    /// <summary>Half the height of what a node shows, where its lines meet it.</summary>
    private static float HalfHeight(StoryFlowchart.Node n) => n.kind == StoryFlowchart.Kind.Ending ? EndingNode.Y / 2 : n.flag == 0 && n.kind == StoryFlowchart.Kind.Branch ? OpeningNode.Y / 2 : FaceNode.Y / 2;

    private void DrawNode(SceneContent content, StringTable strings, string locale, StoryTables t, StoryFlowchart.Node n, Vector2 at)
    {
        var data = DataManager.Instance;
        var name = "Node" + n.flag.ToString(CultureInfo.InvariantCulture);
        if (n.kind == StoryFlowchart.Kind.Ending)
        {
            int ending = t.scenarioInfos[n.index].endingNum;
            // Seen is not reached: a player who went home during the ending's chain has not got it.
            bool reached = ending < data.endingDatas.Length && data.endingDatas[ending].isOpen && ending < data.endingSprites.Length;
            var picture = map!.CreateImage(name, reached ? data.endingSprites[ending] : content.Sprite("ui/ending_locked"), at, EndingNode);
            picture.preserveAspect = true;
            picture.raycastTarget = false;
            Caption(content, picture.transform, "Ending", (ending + 1).ToString(CultureInfo.InvariantCulture), Small, EndingNode.Y, 56);
            return;
        }
        var face = Face(content, t, n, out bool button);
        var size = button ? FaceNode : OpeningNode;
        Image node;
        if (n.kind == StoryFlowchart.Kind.Branch)
        {
            int index = n.index;
            var replay = map!.Button(ctrl, name, face, at, size, () => OfferMemory(index, face));
            node = (Image)replay.targetGraphic!;
            node.transform.CreateImage("Memory", content.Sprite("ui/icon_memory"), size / 2 - new Vector2(4, 2), MemoryBadge).raycastTarget = false;
        }
        else
        {
            node = map!.CreateImage(name, face, at, size);
            node.raycastTarget = false;
        }
        node.preserveAspect = true;
        float height = size.Y;
        switch (n.kind)
        {
            case StoryFlowchart.Kind.Run:
                Caption(content, node.transform, "Game", strings.Get("caption.runTitle", locale), NodeLabel, height);
                break;
            case StoryFlowchart.Kind.Avoid:
                Caption(content, node.transform, "Game", strings.Get("caption.avoidTitle", locale), NodeLabel, height);
                break;
            case StoryFlowchart.Kind.Branch:
                Caption(content, node.transform, "Explored", strings.Format("gallery.map.explored", locale, n.explored, n.choices), NodeLabel, height);
                break;
        }
    }

    /// <summary>A label under a node, on a dark tag: choice lines between other nodes may pass behind it.</summary>
    private static void Caption(SceneContent content, Transform parent, string name, string text, TextStyle style, float above, float width = StoryFlowchart.CellWidth - 26)
    {
        var at = new Vector2(0, -above / 2 - 20);
        var tag = parent.CreateImage(name + "Tag", content.Sprite("ui/label_tag"), at, new Vector2(width, 38));
        tag.type = ImageType.Sliced;
        tag.raycastTarget = false;
        var label = parent.CreateText(name, text, style, at, new Vector2(width - 12, 36), Color.White);
        label.raycastTarget = false;
    }

    /// <summary>A node looks like the button that led to it; the opening like the time machine.</summary>
    private static Sprite? Face(SceneContent content, StoryTables t, StoryFlowchart.Node n, out bool button)
    {
        button = true;
        switch (n.kind)
        {
            case StoryFlowchart.Kind.Run: return content.Sprite("choices/run");
            case StoryFlowchart.Kind.Avoid: return content.Sprite("choices/jump");
        }
        if (n.arrivedFrom >= 0)
        {
            var from = t.scenarioInfos[n.arrivedFrom];
            int b = n.arrivedBy;
            // The selec image of the choice taken comes first, then its btn image. An index past
            // the end of either array counts as no picture, and when both are missing the
            // fallbacks below apply.
            var face = (b < from.selecImages.Length ? from.selecImages[b] : null) ?? (b < from.btnImages.Length ? from.btnImages[b] : null);
            if (face != null) return face;
        }
        // Reached from a minigame (or by a story started further on): the choices it offered.
        var own = t.scenarioInfos[n.index];
        // Flag 0 is left out here, so an opening with no arrival picture gets the time machine
        // even if it offers choices of its own.
        if (n.flag != 0 && own.btnImages.Length > 0 && own.btnImages[0] is { } first) return first;
        button = false;
        return content.Sprite("props/time_machine");
    }

    private void DrawEndings(SceneContent content, StringTable strings, string locale)
    {
        var data = DataManager.Instance;
        if (endings != null)
        {
            endings.gameObject.name = "OldEndings";
            GameObject.Destroy(endings.gameObject);
        }
        var strip = window.CreateRect("Endings", StripAt, new Vector2(ViewSize.X, EndingsHeight));
        endings = strip;
        var heading = strip.CreateText("Heading", strings.Get("gallery.map.endings", locale), Heading, new Vector2(0, EndingsHeight / 2 - 36), new Vector2(560, 50), UiKit.Ink);
        heading.raycastTarget = false;
        var locked = content.Sprite("ui/ending_locked");
        for (int i = 0; i < data.endingDatas.Length; i++)
        {
            // An open ending without a sprite is shown as locked too, which keeps the index below
            // within endingSprites.
            bool reached = data.endingDatas[i].isOpen && i < data.endingSprites.Length;
            // Columns are centred on the strip and the integer division gives the row. Ending 0
            // sits at (-264, 30), ending 6 at (264, 30), and ending 7 starts the next row at
            // (-264, -82). The extra 24 per row makes room for the numbers. Two rows, 14 endings,
            // end just above the close button; a third would land on it.
            var at = new Vector2((i % EndingsPerRow - (EndingsPerRow - 1) / 2f) * EndingStep, EndingsHeight / 2 - 100 - i / EndingsPerRow * (EndingStep + 24));
            var thumb = strip.CreateImage("Ending" + (i + 1).ToString(CultureInfo.InvariantCulture), reached ? data.endingSprites[i] : locked, at, EndingSize);
            thumb.preserveAspect = true;
            thumb.raycastTarget = false;
            var number = thumb.transform.CreateText("Number", (i + 1).ToString(CultureInfo.InvariantCulture), Small, new Vector2(0, -EndingSize.Y / 2 - 12), new Vector2(60, 30), Color.White);
            number.raycastTarget = false;
        }
    }
}
