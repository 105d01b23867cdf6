/*
 * Checks the collection cards described in art/pieces.json, with one theory case per card. The
 * first test lays a card's four pieces at their rectangles over the complete picture and compares
 * places, pixels and coverage. The second compares how colourful the incomplete and complete
 * pictures are. Both rasterise through ArtRaster, so the JSON and the drawings have to agree.
 */
using System.Text.Json;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Art;

public class CollectionPieceTests
{
    public static IEnumerable<object[]> Cards()
    {
        // The document stays open until the iterator has been run to its end or disposed; each
        // case carries only the name string, so it does not depend on the document afterwards.
        using var doc = JsonDocument.Parse(new ContentLibrary(RepoContent.Instance).ReadText("art/pieces.json"));
        foreach (var card in doc.RootElement.GetProperty("cards").EnumerateObject()) yield return new object[] { card.Name };
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void Four_pieces_at_their_places_rebuild_the_complete_card(string cardId)
    {
        var content = new ContentLibrary(RepoContent.Instance);
        using var doc = JsonDocument.Parse(content.ReadText("art/pieces.json"));
        var card = doc.RootElement.GetProperty("cards").GetProperty(cardId);
        var complete = content.GetSprite(card.GetProperty("complete").GetString()!);
        Assert.Equal(complete.size, content.GetSprite(card.GetProperty("incomplete").GetString()!).size);
        int w = (int)complete.size.X, h = (int)complete.size.Y;
        using var whole = ArtRaster.Render(complete.key, w, h);

        var covered = new bool[w, h];
        var pieces = card.GetProperty("pieces").EnumerateArray().ToList();
        Assert.Equal(4, pieces.Count);
        foreach (var p in pieces)
        {
            var key = p.GetProperty("key").GetString()!;
            // The rectangle is x, y, width and height, measured from the card's top left corner
            // with y down.
            var r = p.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()).ToArray();
            var anchored = p.GetProperty("anchored").EnumerateArray().Select(v => v.GetSingle()).ToArray();
            var sprite = content.GetSprite(key);
            Assert.Equal((float)r[2], sprite.size.X);
            Assert.Equal((float)r[3], sprite.size.Y);
            // the anchored position is the same rectangle seen from the card's centre, y up
            Assert.Equal(r[0] + r[2] / 2f - w / 2f, anchored[0]);
            // On a card 480 high, a piece at y 0 with height 240 has its centre at 120, so it must
            // be anchored at 240 - 120 = 120.
            Assert.Equal(h / 2f - (r[1] + r[3] / 2f), anchored[1]);

            using var piece = ArtRaster.Render(key, r[2], r[3]);
            int off = 0;
            for (int y = 0; y < r[3]; y += 2)
                for (int x = 0; x < r[2]; x += 2)
                {
                    // Marks fall on even offsets from the piece's corner, and the coverage loop
                    // reads even card coordinates, so a piece's x and y must be even for its marks
                    // to count.
                    covered[r[0] + x, r[1] + y] = true;
                    if (ArtRaster.Difference(piece.GetPixel(x, y), whole.GetPixel(r[0] + x, r[1] + y)) > 24) off++;
                }
            // Dividing by 4 gives the sampled pixels, by 200 half a per cent of them: a 180 by 240
            // piece has 10800 samples and fails at 54 differences.
            Assert.True(off < r[2] * r[3] / 4 / 200, $"{key}: {off} pixels differ from the card");
        }
        for (int y = 0; y < h; y += 2)
            for (int x = 0; x < w; x += 2)
                Assert.True(covered[x, y], $"{cardId}: no piece covers ({x}, {y})");
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_card_still_missing_pieces_shows_the_dinosaur_greyed(string cardId)
    {
        var content = new ContentLibrary(RepoContent.Instance);
        using var doc = JsonDocument.Parse(content.ReadText("art/pieces.json"));
        var card = doc.RootElement.GetProperty("cards").GetProperty(cardId);
        // Averages the strongest minus the weakest channel over the nearly opaque samples: (200,
        // 120, 80) counts 120, a pure grey 0. With no such sample the result is NaN, which fails
        // the comparison below.
        static double Saturation(string key)
        {
            using var bmp = ArtRaster.Render(key, 360, 480);
            double sum = 0; int n = 0;
            for (int y = 0; y < bmp.Height; y += 3)
                for (int x = 0; x < bmp.Width; x += 3)
                {
                    var c = bmp.GetPixel(x, y);
                    if (c.Alpha < 200) continue;
                    sum += Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue));
                    n++;
                }
            return sum / n;
        }
        var grey = Saturation(card.GetProperty("incomplete").GetString()!);
        var colour = Saturation(card.GetProperty("complete").GetString()!);
        Assert.True(grey < 40 && colour > grey * 2, $"{cardId}: incomplete {grey:0}, complete {colour:0}");
    }
}
