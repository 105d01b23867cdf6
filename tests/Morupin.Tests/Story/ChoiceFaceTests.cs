using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Tests.Desktop.Rendering;
using Morupin.Tests.Support;

namespace Morupin.Tests.Story;

/// <summary>Every choice face drawn the way the story shows it: kept to its shape inside the square choice button.</summary>
[Collection(OffscreenGpuCollection.Name)]
public class ChoiceFaceTests
{
    private static readonly Color Backdrop = Color.FromHex("#ff00ff");
    private static readonly Color Paper = Color.FromHex("#fff6e3");
    // The face's tinted middle: its colour family at 35 % over the paper.
    private static readonly Color[] Tints = new[] { "#7ccf5a", "#5bb8f5", "#ff9a3c", "#c7bfd0" }
        .Select(h => Mix(Paper, Color.FromHex(h), 0.35f)).ToArray();

    // A third of the button: a picture smaller than this is a dot in a pill at arm's length.
    private const float ReadableHeight = 72f;

    [Fact]
    public void Every_face_shows_its_picture_at_least_a_third_of_the_button_tall()
    {
        var content = RepoContent.Library();
        var faces = Directory.GetFiles(Path.Combine(RepoContent.Root, "art", "choices"), "*.svg")
            .Select(p => "choices/" + Path.GetFileNameWithoutExtension(p)).Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(faces);
        var button = Morupin.Scenes.StoryScene.ChoiceSize;
        var small = new List<string>();
        foreach (var group in faces.Chunk(8))
        {
            // Up to eight buttons a frame, in a grid of 3 columns.
            var cells = group.Select((key, i) =>
            {
                var sprite = content.GetSprite(key);
                float k = Math.Min(button.X / sprite.size.X, button.Y / sprite.size.Y);
                var size = sprite.size * k;
                var centre = new Vector2(120 + i % 3 * 240, 1280 - 140 - i / 3 * 240);
                return (key, sprite, rect: new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y));
            }).ToList();
            var frame = OffscreenRender.Frame(720, 1280, Backdrop, r =>
            {
                foreach (var c in cells) r.DrawSprite(c.sprite, new RectF(0, 0, 1, 1), c.rect, Matrix3x2.Identity, Color.White);
            });
            foreach (var c in cells)
            {
                float tallest = TallestPicture(frame, c.rect);
                if (tallest < ReadableHeight) small.Add($"{c.key}: {tallest:0} units");
            }
        }
        Assert.Empty(small);
    }

    /// <summary>The tallest stretch, down any column inside the face's rim, of pixels that are not the face's tint (a picture's round frame counts as the picture).</summary>
    private static float TallestPicture(RenderedFrame frame, RectF rect)
    {
        // inside the rim (outline above; outline and the raised edge below) and clear of the rounded
        // ends, where outline and shadow run down a whole column
        int ends = (int)(rect.height * 0.4f);
        int x0 = (int)rect.xMin + ends, x1 = (int)rect.xMax - ends;
        int top = 1280 - (int)rect.yMax + (int)(rect.height * 0.08f), bottom = 1280 - (int)rect.yMin - (int)(rect.height * 0.17f);
        int best = 0;
        for (int x = x0; x < x1; x++)
        {
            // one unbroken stretch (a blend pixel at the tint's edge is not a picture)
            int run = 0, gap = 0;
            for (int y = top; y < bottom; y++)
            {
                var p = frame.At(x, y);
                bool face = Near(p, Backdrop) || Tints.Any(t => Near(p, t));
                if (!face) { run += gap + 1; gap = 0; best = Math.Max(best, run); }
                else if (run > 0 && ++gap > 2) { run = 0; gap = 0; }
            }
        }
        return best;
    }

    private static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1);

    private static bool Near((byte r, byte g, byte b, byte a) p, Color c) =>
        Math.Abs(p.r - c.r * 255) <= 10 && Math.Abs(p.g - c.g * 255) <= 10 && Math.Abs(p.b - c.b * 255) <= 10;
}
