using SkiaSharp;
using Svg.Skia;

// Usage: Icons <icon.svg> <out-folder> <size>...
// Writes <out-folder>/<size>.png for each size: the whole picture fitted into a square of that
// many pixels, centred, with straight (not premultiplied) alpha as PNG wants.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: Icons <icon.svg> <out-folder> <size>...");
    return 2;
}
using var svg = new SKSvg();
var picture = svg.Load(args[0]);
if (picture is null)
{
    Console.Error.WriteLine($"Icons: cannot read {args[0]}");
    return 1;
}
var bounds = picture.CullRect;
Directory.CreateDirectory(args[1]);
foreach (var text in args[2..])
{
    if (!int.TryParse(text, out int size) || size <= 0)
    {
        Console.Error.WriteLine($"Icons: \"{text}\" is not a size in pixels");
        return 2;
    }
    using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    var canvas = surface.Canvas;
    canvas.Clear(SKColors.Transparent);
    float scale = Math.Min(size / bounds.Width, size / bounds.Height);
    canvas.Translate((size - bounds.Width * scale) / 2, (size - bounds.Height * scale) / 2);
    canvas.Scale(scale);
    canvas.Translate(-bounds.Left, -bounds.Top);
    canvas.DrawPicture(picture);
    using var image = surface.Snapshot();
    using var png = image.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(Path.Combine(args[1], $"{size}.png"), png.ToArray());
}
Console.WriteLine($"Icons: {args.Length - 2} sizes of {Path.GetFileName(args[0])} in {args[1]}");
return 0;
