/*
 * Draws a contact sheet of story animations as one PNG, with a row per node and two moments of
 * each clip side by side. Rows come from the command line or from the two story JSON files, and
 * are then cut to the wanted range. For each cell both skeletons are posed at the chosen time and
 * their slots passed to Draw, which relies on the canvas already being in figure space and on the
 * shared picture cache.
 */
using System.Numerics;
using System.Text.Json;
using Morupin.Engine.Animation;
using Morupin.Engine.Content;
using SkiaSharp;
using Svg.Skia;

// Usage: StorySheet <out.png> [--clips a,b,c] [--rows FIRST:COUNT] [--cell WIDTH]
// Without --clips: two key frames (at 40 % and 90 %) of every clip of every story node and
// minigame node, one row per node, background and hero figures drawn together as the story shows them.
var output = args[0];
int cellW = 180;
int first = 0, count = int.MaxValue;
List<(string label, List<string> clips)>? rows = null;
for (int i = 1; i < args.Length; i++)
{
    if (args[i] == "--cell") cellW = int.Parse(args[++i]);
    else if (args[i] == "--rows") { var p = args[++i].Split(':'); first = int.Parse(p[0]); count = int.Parse(p[1]); }
    else if (args[i] == "--clips") rows = new() { ("clips", args[++i].Split(',').ToList()) };
}
var root = FindContent();
var content = new ContentLibrary(new Folder(root));
var bg = content.GetSkeleton("story_bg");
var hero = content.GetSkeleton("story_hero");
if (rows == null)
{
    rows = new();
    using var scenario = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "story", "scenario.json")));
    foreach (var n in scenario.RootElement.GetProperty("scenarioInfos").EnumerateArray())
        rows.Add(($"{n.GetProperty("flag").GetInt32()} {n.GetProperty("name").GetString()}", n.GetProperty("animNames").EnumerateArray().Select(a => a.GetString()!).ToList()));
    using var minigames = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "story", "minigames.json")));
    foreach (var n in minigames.RootElement.GetProperty("minigameInfos").EnumerateArray())
    {
        // The sheet shows the _us variant of these clips, so the names are swapped before the
        // skeletons are searched.
        var clips = n.GetProperty("animNames").EnumerateArray().Select(a => a.GetString()!.Replace("_t_1_kr", "_t_1_us").Replace("_t_2_kr", "_t_2_us")).ToList();
        if (clips.Count > 0) rows.Add((n.GetProperty("name").GetString()!, clips));
    }
}
rows = rows.Skip(first).Take(count).ToList();
// Multiplying before dividing keeps the integer result close: 180 * 16 / 9 is 320, the same shape
// as the 720 by 1280 canvas.
int cellH = cellW * 16 / 9, label = 16;
// Twice the longest clip list, because each clip takes two cells.
int cols = rows.Max(r => r.clips.Count) * 2;
using var surface = SKSurface.Create(new SKImageInfo(cols * cellW + 120, rows.Count * (cellH + label), SKColorType.Rgba8888, SKAlphaType.Premul));
var canvas = surface.Canvas;
canvas.Clear(new SKColor(0x30, 0x2a, 0x3a));
using var font = new SKFont(SKTypeface.Default, 12);
using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
// Keyed by sprite, as the same art recurs across cells. A failed load is stored as null too, so it
// isn't tried again.
var pictures = new Dictionary<string, SKPicture?>();
for (int r = 0; r < rows.Count; r++)
{
    int y = r * (cellH + label);
    canvas.DrawText(rows[r].label, 4, y + 14, SKTextAlign.Left, font, ink);
    int c = 0;
    foreach (var clip in rows[r].clips)
        foreach (var at in new[] { 0.4f, 0.9f })
        {
            int x = 120 + c++ * cellW;
            canvas.Save();
            canvas.Translate(x, y + label);
            // Clipped before scaling, so the rectangle is in cell pixels and art beyond the screen
            // edge can't spill into the next cell.
            canvas.ClipRect(new SKRect(0, 0, cellW, cellH));
            // Maps the 720 wide canvas to the cell: at a width of 180 the factor is 0.25.
            canvas.Scale(cellW / 720f);
            // figure space: origin at the canvas centre, y up
            canvas.Translate(360, 640);
            canvas.Scale(1, -1);
            // The background goes first so that the hero covers it. A clip may exist in just one
            // of the two; the other is then skipped.
            foreach (var fig in new[] { bg, hero })
            {
                var anim = fig.FindAnimation(clip);
                if (anim == null) continue;
                var sk = new Skeleton(fig);
                // The setup pose comes first, so parts the clip doesn't key have a defined place.
                // World matrices are worked out after the clip is applied, because Draw reads
                // them.
                sk.SetToSetupPose();
                anim.Apply(sk, anim.Duration * at);
                sk.UpdateWorldTransform();
                foreach (var slot in sk.Slots) Draw(canvas, slot);
            }
            // Restored before the caption, which would otherwise be drawn clipped, shrunk and
            // upside down.
            canvas.Restore();
            canvas.DrawText($"{clip} {at:0.0}", x + 2, y + label + cellH - 4, SKTextAlign.Left, font, ink);
        }
}
using (var image = surface.Snapshot())
using (var data = image.Encode(SKEncodedImageFormat.Png, 90))
    File.WriteAllBytes(output, data.ToArray());
Console.WriteLine($"{output}: {rows.Count} rows");

void Draw(SKCanvas canvas, Slot slot)
{
    var colour = slot.Color;
    if (slot.Attachment is TextAttachment text)
    {
        var s = text.Literals.Values.FirstOrDefault() ?? text.StringKey ?? "";
        // Local comes first in the product, as System.Numerics applies the left matrix first.
        var m = text.LocalMatrix * slot.Bone.WorldMatrix;
        canvas.Save();
        canvas.Concat(ToSk(m));
        // Figure space has y up, so this second flip turns the letters upright again.
        canvas.Scale(1, -1);
        using var f = new SKFont(SKTypeface.Default, text.Style.fontSize);
        // the game wraps the text on its card; one line on the sheet is shrunk to the card instead
        float wide = f.MeasureText(s);
        // A 300 wide line on a 200 wide card gets two thirds of its size. A width of zero leaves
        // the size alone.
        if (wide > text.Width && text.Width > 0) f.Size *= text.Width / wide;
        using var p = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        // The baseline drops by a third of the font size, which puts the letters roughly in the
        // middle of the card.
        canvas.DrawText(s, 0, f.Size / 3, SKTextAlign.Center, f, p);
        canvas.Restore();
        return;
    }
    if (slot.Attachment is not RegionAttachment region || colour.a <= 0) return;
    if (!pictures.TryGetValue(region.SpriteKey, out var pic))
    {
        // The SKSvg is not disposed here, since that would also dispose the picture kept in the
        // cache.
        var svg = new SKSvg();
        pic = svg.Load(Path.Combine(root, "art", region.SpriteKey + ".svg"));
        pictures[region.SpriteKey] = pic;
    }
    if (pic == null) return;
    var world = region.LocalMatrix * slot.Bone.WorldMatrix;
    canvas.Save();
    canvas.Concat(ToSk(world));
    var rect = region.LocalRect;
    // pictures are drawn y-down inside their rectangle
    canvas.Translate(rect.x, rect.y + rect.height);
    canvas.Scale(rect.width / pic.CullRect.Width, -rect.height / pic.CullRect.Height);
    var tint = new SKColor((byte)(colour.r * 255), (byte)(colour.g * 255), (byte)(colour.b * 255), (byte)(colour.a * 255));
    // Modulate multiplies picture and tint, so opaque white changes nothing and a lower alpha
    // fades the art.
    using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate) };
    canvas.DrawPicture(pic, paint);
    canvas.Restore();
}

// Matrix3x2 keeps its translation in the third row and SKMatrix in the third column, so the values
// are transposed: M21 becomes the x skew and M31 the x offset.
static SKMatrix ToSk(Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (Directory.Exists(Path.Combine(dir.FullName, "content", "story"))) return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("no content folder");
}

sealed class Folder(string root) : IContentSource
{
    public bool Exists(string path) => File.Exists(Path.Combine(root, path));
    public Stream Open(string path) => File.OpenRead(Path.Combine(root, path));
    /// <summary>
    /// A missing folder gives an empty list instead of an exception, and backslashes become slashes
    /// so that paths look the same on each platform.
    /// </summary>
    public IReadOnlyList<string> List(string folder) =>
        Directory.Exists(Path.Combine(root, folder))
            ? Directory.GetFiles(Path.Combine(root, folder), "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList()
            : Array.Empty<string>();
}
