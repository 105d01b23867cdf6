/*
 * Runs an ordinary MonoGame window for a set number of frames, as a baseline to hold the game's
 * own memory use against. Run builds the window and blocks in the game loop, which calls
 * LoadContent once before the first Draw. LoadContent paints the atlas page in memory, uploads it
 * and fixes where each quad and label goes, so Draw only replays those two lists. Draw also counts
 * frames and ends the loop, which lets Run return.
 */
using System.Text.Json;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Desktop.Platform;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Morupin.Bench;

/// <summary>
/// The memory yardstick: a plain MonoGame game with nothing of ours, drawing what a busy 2D screen
/// draws: 500 pictures out of one 1024-pixel atlas page (the title's small pictures fill one such page) and 200 text
/// labels in the game's own body font through FontStashSharp, each frame at the canvas size.
/// </summary>
internal sealed class ReferenceWindow : Game
{
    public const int Quads = 500;
    public const int Labels = 200;
    private const int PageSize = 1024;
    private const int Picture = 96;

    private readonly int frames;
    private readonly string contentDir;
    private readonly List<(Rectangle dest, Rectangle src)> quads = new();
    private readonly List<(string text, Vector2 at)> labels = new();
    private SpriteBatch? batch;
    private Texture2D? page;
    private FontSystem? fonts;
    private int frame;

    public ReferenceWindow(int frames, string contentDir)
    {
        this.frames = frames;
        this.contentDir = contentDir;
        // The manager registers itself with the game's services as it is constructed, so the
        // reference can be dropped.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = (int)CanvasSpace.Width,
            PreferredBackBufferHeight = (int)CanvasSpace.Height,
            SynchronizeWithVerticalRetrace = false,
        };
        // With the fixed step and vertical sync both off, frames follow each other as fast as they
        // can be drawn.
        IsFixedTimeStep = false;
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        // A page full of pictures: soft discs of many colours, so no two cells are alike.
        var pixels = new XnaColor[PageSize * PageSize];
        // 1024 / 96 gives 10 whole cells a side, 100 in all. The 64 pixels left over at the right
        // and bottom edges are painted too, but no source rectangle reaches them.
        int cells = PageSize / Picture;
        for (int y = 0; y < PageSize; y++)
        {
            for (int x = 0; x < PageSize; x++)
            {
                int cell = y / Picture * cells + x / Picture;
                // Offsets from the cell's centre at 48. Alpha is 1 up to 47 pixels out and falls
                // to 0 at 48, so a distance of 47.5 gives 0.5: a one-pixel soft edge.
                float dx = x % Picture - Picture / 2f, dy = y % Picture - Picture / 2f;
                float alpha = Math.Clamp(Picture / 2f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var c = new XnaColor((cell * 37) % 256, (cell * 91) % 256, (cell * 53) % 256);
                // Scaling the colour scales all four channels, giving the premultiplied pixels
                // that BlendState.AlphaBlend expects in Draw.
                pixels[y * PageSize + x] = c * alpha;
            }
        }
        page = new Texture2D(GraphicsDevice, PageSize, PageSize);
        page.SetData(pixels);

        // The fixed seed gives the same layout on every run, which keeps runs comparable.
        var random = new SeededRandom(7);
        int w = (int)CanvasSpace.Width, h = (int)CanvasSpace.Height;
        for (int i = 0; i < Quads; i++)
        {
            // The 500 quads go round the 100 cells five times. Cell 23, for example, is read from
            // x 288, y 192.
            int cell = i % (cells * cells);
            var src = new Rectangle(cell % cells * Picture, cell / cells * Picture, Picture, Picture);
            quads.Add((new Rectangle((int)(random.Value() * (w - Picture)), (int)(random.Value() * (h - Picture)), Picture, Picture), src));
        }

        fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(Path.Combine(contentDir, "fonts", "Nunito-Bold.ttf")));
        var strings = Strings(Path.Combine(contentDir, "strings", "en.json"));
        // Four columns 180 apart and 50 rows 25 apart: label 199 lands at x 544, y 1229. The
        // modulo needs a non-empty list, which Strings guarantees.
        for (int i = 0; i < Labels; i++) labels.Add((strings[i % strings.Count], new Vector2(i % 4 * 180 + 4, i / 4 * 25 + 4)));
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(XnaColor.Black);
        // Deferred sorting keeps the order of the calls, so the labels come out on top of the
        // pictures.
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        foreach (var (dest, src) in quads) batch.Draw(page, dest, src, XnaColor.White);
        var font = fonts!.GetFont(26);
        foreach (var (text, at) in labels) batch.DrawString(font, text, at, XnaColor.White);
        batch.End();
        if (++frame >= frames) Exit();
        base.Draw(gameTime);
    }

    /// <summary>
    /// Takes the non-empty string values at the top level of the JSON object, skips nested ones and
    /// cuts each to 24 characters. A single fallback word keeps the list from being empty.
    /// </summary>
    private static List<string> Strings(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var list = new List<string>();
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } s) list.Add(s.Length > 24 ? s[..24] : s);
        return list.Count > 0 ? list : ["Morupin"];
    }

    public static int Run(int frames)
    {
        using var game = new ReferenceWindow(frames, ContentLocator.Find());
        game.Run();
        return 0;
    }
}
