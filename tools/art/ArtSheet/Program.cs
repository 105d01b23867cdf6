using SkiaSharp;
using Svg.Skia;

// Usage: ArtSheet <out.png> <cellSize> <file.svg|folder>... [--repeat N] [--bg #rrggbb]
// Each picture is fitted into a cell of cellSize pixels with its file name under it; --repeat
// draws every picture N times side by side (to check that tiles join without a seam).
var output = args[0];
int cell = int.Parse(args[1]);
int repeat = 1;
var background = new SKColor(0xD8, 0xD0, 0xE0);
var inputs = new List<string>();
for (int i = 2; i < args.Length; i++)
{
    if (args[i] == "--repeat") repeat = int.Parse(args[++i]);
    else if (args[i] == "--bg") background = SKColor.Parse(args[++i]);
    else if (Directory.Exists(args[i])) inputs.AddRange(Directory.GetFiles(args[i], "*.svg").OrderBy(f => f, StringComparer.Ordinal));
    else inputs.Add(args[i]);
}
int cols = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(inputs.Count)));
if (repeat > 1) cols = 1;
int rows = (inputs.Count + cols - 1) / cols;
int cellW = cell * repeat, cellH = cell + 18;
using var surface = SKSurface.Create(new SKImageInfo(cols * cellW, rows * cellH, SKColorType.Rgba8888, SKAlphaType.Premul));
var canvas = surface.Canvas;
canvas.Clear(background);
using var font = new SKFont(SKTypeface.Default, 12);
using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
for (int n = 0; n < inputs.Count; n++)
{
    int cx = n % cols * cellW, cy = n / cols * cellH;
    using var svg = new SKSvg();
    var picture = svg.Load(inputs[n]);
    if (picture is null) { Console.Error.WriteLine("cannot load " + inputs[n]); continue; }
    var bounds = picture.CullRect;
    float s = Math.Min(cell / bounds.Width, cell / bounds.Height);
    for (int r = 0; r < repeat; r++)
    {
        canvas.Save();
        canvas.Translate(cx + r * bounds.Width * s, cy);
        canvas.Scale(s);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }
    canvas.DrawText(Path.GetFileNameWithoutExtension(inputs[n]), cx + 2, cy + cell + 14, SKTextAlign.Left, font, ink);
}
using var image = surface.Snapshot();
using var data = image.Encode(SKEncodedImageFormat.Png, 90);
File.WriteAllBytes(output, data.ToArray());
Console.WriteLine($"{output}: {inputs.Count} pictures");
