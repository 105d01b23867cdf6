/*
 * Tests the pure geometry and pixel arithmetic under the renderer, with no graphics device:
 * wrapping and shrinking text, packing rectangles into a page, padding a picture and fitting the
 * canvas into a window. Text is measured by a fake with fixed character widths, so the expected
 * breaks and sizes can be worked out by hand.
 */
using System.Numerics;
using Morupin.Desktop.Graphics;
using Morupin.Engine.Rendering;

namespace Morupin.Tests.Desktop.Rendering;

public class LayoutAndPackingTests
{
    /// <summary>Every character 10 units wide at size 10 (scales with the size); lines 12 high.</summary>
    private sealed class FixedWidth : ITextMeasurer
    {
        /// <summary>
        /// Ten characters at size 10 are 100 wide, and at size 5 they are 50 wide. This linear
        /// scaling is what the shrinking test relies on.
        /// </summary>
        public float Width(string text, float fontSize) => text.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    /// <summary>
    /// A line that fits exactly is kept: "one two" is 7 characters, or 70 units, and stays whole at
    /// width 70. The space at a break is dropped, and a newline breaks at any width.
    /// </summary>
    public static TheoryData<string, float, string> Wraps => new()
    {
        { "one two three", 70, "one two|three" },
        { "one two three", 130, "one two three" },
        { "first\nsecond", 1000, "first|second" },
        { "abcdefghij", 40, "abcd|efgh|ij" },              // a word longer than the line breaks inside
        { "恐竜のしまへようこそ", 40, "恐竜のし|まへよう|こそ" },  // Japanese breaks between any characters
        { "ようこそ。ここ", 40, "ようこ|そ。ここ" },            // but never before closing punctuation
        { "공룡 섬에 온 것을", 50, "공룡 섬에|온 것을" },         // Korean breaks at spaces
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Lines_wrap_at_the_width(string text, float width, string expected)
    {
        // Shrinking is off, as it could make the text fit by a smaller size instead of by breaking
        // the line.
        var style = new TextStyle { fontSize = 10, shrinkToFit = false };
        var layout = TextLayout.Build(text, style, width, 1000, new FixedWidth());
        Assert.Equal(expected, string.Join("|", layout.Lines));
    }

    [Theory]
    [InlineData(100, 12, 10f)]   // fits as it is
    [InlineData(50, 12, 5f)]     // needs exactly half
    [InlineData(20, 12, 5f)]     // never below half, even when it still does not fit
    public void Shrinking_stops_at_the_fitting_size_or_half(float width, float height, float expectedSize)
    {
        // The ten characters need ten times the font size. Width 50 leads to size 5; width 20
        // would need size 2, but the lower limit of half the style's size holds it at 5.
        var style = new TextStyle { fontSize = 10, wrap = false, shrinkToFit = true };
        var layout = TextLayout.Build("abcdefghij", style, width, height, new FixedWidth());
        Assert.Equal(expectedSize, layout.FontSize, 3);
    }

    [Fact]
    public void Line_spacing_stretches_the_distance_between_lines()
    {
        var style = new TextStyle { fontSize = 10, shrinkToFit = false, lineSpacing = 1.5f };
        var layout = TextLayout.Build("a\nb\nc", style, 100, 100, new FixedWidth());
        // The first line counts with its plain height of 12, and each of the two that follow adds
        // 12 x 1.5 = 18, which makes 48.
        Assert.Equal(12f + 2 * 18f, layout.Height, 3);
    }

    [Fact]
    public void Packed_rectangles_stay_inside_the_page_and_never_overlap()
    {
        var packer = new SkylinePacker(256, 256);
        var placed = new List<(int x, int y, int w, int h)>();
        var sizes = new (int w, int h)[] { (100, 30), (20, 90), (64, 64), (256, 10), (33, 17), (5, 120), (90, 90), (70, 40), (40, 70), (128, 8) };
        // The list is packed twice, 20 rectangles with 54682 of the 65536 pixels in the page. That
        // is tight enough for some to be refused, so the test asks for 14 and not for 20.
        foreach (var (w, h) in sizes.Concat(sizes))
            if (packer.TryPack(w, h, out var x, out var y)) placed.Add((x, y, w, h));
        Assert.True(placed.Count >= 14, $"only {placed.Count} of 20 placed");
        foreach (var a in placed)
        {
            Assert.InRange(a.x, 0, 256 - a.w);
            Assert.InRange(a.y, 0, 256 - a.h);
            foreach (var b in placed)
                if (a != b) Assert.False(a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h, $"{a} overlaps {b}");
        }
        // A rectangle wider than the page is refused with false, not with an exception.
        Assert.False(packer.TryPack(257, 1, out _, out _));
    }

    [Fact]
    public void Padding_repeats_the_edge_pixels()
    {
        // 2 x 1 picture: red, blue.
        var image = RasterImage.Blank("k", 2, 1);
        // ContentOffset is the byte position of the first picture pixel inside the padded buffer,
        // so the two pixels land behind the left padding.
        new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 }.CopyTo(image.Pixels, image.ContentOffset);
        image.RepeatEdges();
        Assert.Equal(2 + 2 * RasterImage.Padding, image.Width);
        byte[] Pixel(int x, int y) => image.Pixels.AsSpan((y * image.Width + x) * 4, 4).ToArray();
        // The corner lies outside the picture both ways and takes the nearest pixel, red. The next
        // two checks look below the red pixel and to the right of the blue one.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(0, 0));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(RasterImage.Padding, image.Height - 1));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(image.Width - 1, RasterImage.Padding));
    }

    /// <summary>
    /// For 1000 x 1000 the width would be 1000 x 9 / 16 = 562.5, cut to 562, and the left bar is
    /// (1000 - 562) / 2 = 219.
    /// </summary>
    [Theory]
    [InlineData(800, 800, 175, 0, 450, 800)]
    [InlineData(720, 1280, 0, 0, 720, 1280)]
    [InlineData(1000, 1000, 219, 0, 562, 1000)]
    [InlineData(720, 2000, 0, 360, 720, 1280)]
    public void Letterbox_centres_the_largest_portrait_rectangle(int w, int h, int x, int y, int bw, int bh)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal((x, y, bw, bh), (box.x, box.y, box.width, box.height));
        var canvasCentre = box.WindowToCanvas(new Vector2(w / 2f, h / 2f));
        Assert.Equal(360f, canvasCentre.X, 0);
        Assert.Equal(640f, canvasCentre.Y, 0);
        // Offsets of 10 and 20 from the corner of the box differ, so swapped axes would show after
        // the trip there and back.
        var back = box.CanvasToWindow(box.WindowToCanvas(new Vector2(x + 10, y + 20)));
        Assert.Equal(x + 10, back.X, 2);
        Assert.Equal(y + 20, back.Y, 2);
    }
}
