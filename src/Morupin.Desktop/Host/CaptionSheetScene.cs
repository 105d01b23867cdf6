/*
 * Registers a scene that, when built, switches the runtime to the requested locale and lays the
 * captions out as a two-column grid under a heading with the locale's name. Cell sizes are derived
 * from the number of captions, so the whole set shares one screen and cells get lower as captions
 * are added.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using Morupin.Engine.World;

namespace Morupin.Desktop.Host;

/// <summary>
/// Every localised caption of one language on one screen, each scaled into a cell with its id
/// beside it, for checking by eye that nothing is missing, clipped or drawn as empty boxes.
/// </summary>
public static class CaptionSheetScene
{
    public const string Name = "captions";
    private const int Columns = 2;
    private const float Margin = 8f;

    public static void Install(GameRuntime runtime, string locale) =>
        runtime.Scenes.Register(new SceneDefinition(0, "CaptionSheet", _ => Build(runtime, locale)));

    private static void Build(GameRuntime runtime, string locale)
    {
        // Remains set on the runtime after the scene is built.
        runtime.TextLocale = locale;
        new GameObject("Main Camera").AddComponent<Camera>().backgroundColor = Color.FromHex("#6f8fa6");
        var canvas = Canvas.Create(runtime, "Canvas");
        // Ordinal sorting gives each caption the same place for every language, so sheets can be
        // compared.
        var ids = runtime.Content.Captions.Keys.Order(StringComparer.Ordinal).ToList();
        // Rounds up, so 5 captions take 3 rows.
        int rows = (ids.Count + Columns - 1) / Columns;
        float cellWidth = (CanvasSpace.Width - Margin * (Columns + 1)) / Columns;
        // The top 40 units are kept for the locale heading. Without captions this divides by zero,
        // which gives a float infinity that the skipped loop never uses.
        float cellHeight = (CanvasSpace.Height - 40 - Margin * (rows + 1)) / rows;
        var idStyle = new TextStyle { face = "body", fontSize = 14, alignment = TextAnchor.LowerLeft, wrap = false };
        canvas.transform.CreateText("Locale", locale, new TextStyle { face = "body", fontSize = 24, alignment = TextAnchor.MiddleCenter },
            new Vector2(0, CanvasSpace.Height / 2 - 20), new Vector2(300, 36));
        for (int i = 0; i < ids.Count; i++)
        {
            int col = i % Columns, row = i / Columns;
            // Positions are cell centres measured from the middle of the canvas, hence the half
            // sizes; y falls as the row grows.
            float x = -CanvasSpace.Width / 2 + Margin + col * (cellWidth + Margin) + cellWidth / 2;
            float y = CanvasSpace.Height / 2 - 40 - Margin - row * (cellHeight + Margin) - cellHeight / 2;
            var cell = canvas.transform.CreateImage("Cell " + ids[i], null, new Vector2(x, y), new Vector2(cellWidth, cellHeight), new Color(0, 0, 0, 0.18f));
            var sprite = runtime.Content.GetSprite($"text:{ids[i]}@{locale}");
            // Being 18 lower than the cell and raised by 6 leaves 15 units below the caption for
            // its id and 3 above.
            var image = cell.transform.CreateImage("Caption", sprite, new Vector2(0, 6), new Vector2(cellWidth - 8, cellHeight - 18));
            image.preserveAspect = true;
            cell.transform.CreateText("Id", ids[i], idStyle, new Vector2(0, 0), new Vector2(cellWidth - 8, cellHeight - 4));
        }
    }
}
