/*
 * Feeds GetSprite small in-memory files to check how a picture's size, pivot and border are found
 * and how bad input is reported. With builds a ContentLibrary from path and text pairs, so a test
 * supplies just the files it is about. The key ui/thing is served by art/ui/thing.svg, while
 * art/sprites.json may add a pivot and a border. Faulty files must surface as a ContentException
 * that carries the path of the file at fault and the problem.
 */
using System.Numerics;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Art;

public class SvgArtProviderTests
{
    private static ContentLibrary With(params (string path, string text)[] files)
    {
        var source = new AnimTestContent();
        foreach (var (path, text) in files) source.Files[path] = text;
        return new ContentLibrary(source);
    }

    /// <summary>
    /// Width and height win over a view box, and each falls back by itself: in the last case 50
    /// comes from width and 40 straight from the view box, not scaled to 20 to keep its
    /// proportions. The third case shows that the view box's origin does not count and that a comma
    /// may separate its numbers.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"120\" height=\"80\"/>", 120, 80)]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"64px\" height=\"32.5px\" viewBox=\"0 0 10 10\"/>", 64, 32.5)]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"-10 -10 300,200\"/>", 300, 200)]
    [InlineData("<?xml version=\"1.0\"?>\n<!-- drawn by hand -->\n<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"50\" viewBox=\"0 0 100 40\"/>", 50, 40)]
    public void The_native_size_comes_from_width_and_height_else_the_view_box(string svg, float w, float h)
    {
        var sprite = With(("art/ui/thing.svg", svg)).GetSprite("ui/thing");
        Assert.Equal(new Vector2(w, h), sprite.size);
        // With no art/sprites.json present, the pivot is the centre and the border is zero.
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.pivot);
        Assert.Equal(Vector4.Zero, sprite.border);
    }

    /// <summary>
    /// Each case pairs one broken header with a fragment of the message it must give. Empty text
    /// counts as not well-formed, and a zero width is refused just as an unreadable one is.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\"", "not well-formed")]
    [InlineData("<html width=\"10\" height=\"10\"/>", "not an <svg>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"/>", "neither width/height nor a viewBox")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"ten\" height=\"10\"/>", "width \"ten\"")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"0\" height=\"10\"/>", "not positive")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10\"/>", "four numbers")]
    [InlineData("", "not well-formed")]
    public void A_malformed_header_fails_naming_the_file(string svg, string problem)
    {
        var content = With(("art/ui/broken.svg", svg));
        var e = Assert.Throws<ContentException>(() => content.GetSprite("ui/broken"));
        // The path is the full file path with folder and extension, not the key that was asked
        // for.
        Assert.Equal("art/ui/broken.svg", e.Path);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void Pivot_and_border_come_from_the_art_metadata()
    {
        // Each entry sets only one of the two values, so the other must keep its default.
        var content = With(
            ("art/ui/frame.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"100\"/>"),
            ("art/hero/arm.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"30\" height=\"60\"/>"),
            ("art/sprites.json", "{ \"sprites\": { \"ui/frame\": { \"border\": [10, 20, 30, 40] }, \"hero/arm\": { \"pivot\": [0.5, 0.9] } } }"));
        var frame = content.GetSprite("ui/frame");
        // The four border numbers fill X, Y, Z and W in the order they are written.
        Assert.Equal(new Vector4(10, 20, 30, 40), frame.border);
        Assert.Equal(new Vector2(0.5f, 0.5f), frame.pivot);
        var arm = content.GetSprite("hero/arm");
        Assert.Equal(new Vector2(0.5f, 0.9f), arm.pivot);
        Assert.Equal(Vector4.Zero, arm.border);
    }

    [Theory]
    [InlineData("{ \"sprites\": { \"ui/a\": { \"border\": [1, 2, 3] } } }", "border needs 4 numbers")]
    [InlineData("{ \"sprites\": { \"ui/a\": { \"pivot\": [\"x\", 1] } } }", "pivot needs 2 numbers")]
    [InlineData("{ \"sprites\": { \"ui/a\": { \"border\": [1, -2, 3, 4] } } }", "must not be negative")]
    [InlineData("{ \"pictures\": {} }", "needs an object \"sprites\"")]
    [InlineData("{ \"sprites\": ", "not valid JSON")]
    public void Bad_metadata_fails_naming_the_metadata_file(string json, string problem)
    {
        // The picture itself is valid, so the failure can come only from the metadata.
        var content = With(("art/ui/a.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\"/>"), ("art/sprites.json", json));
        var e = Assert.Throws<ContentException>(() => content.GetSprite("ui/a"));
        Assert.Equal("art/sprites.json", e.Path);
        Assert.Contains(problem, e.Problem);
    }

    [Theory]
    [InlineData("ui/missing")]
    [InlineData("text:highScore@en")]
    [InlineData("")]
    public void Keys_without_an_art_file_are_left_to_other_providers(string key)
    {
        var content = With(("art/ui/a.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\"/>"));
        // The lookup still throws, because no provider can serve the key here; what matters is
        // that the error does not point at art files.
        var e = Assert.Throws<ContentException>(() => content.GetSprite(key));
        // another provider may claim the key (captions do) and fail on its own files, never on art
        Assert.DoesNotContain("art/", e.Path);
        Assert.DoesNotContain(".svg", e.Message);
    }
}
