/*
 * Fills a scene with a fixed load for the benchmark to tick and draw. Build makes a camera and a
 * canvas, then images, skeleton figures and labels, taking art, skeletons and label texts from the
 * runtime's own content, so the load changes when that content does. Drift keeps some of the
 * images moving.
 */
using System.Numerics;
using System.Text.Json;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using Morupin.Engine.World;

namespace Morupin.Bench;

/// <summary>A busy screen: 4 animated figures behind 500 images of the game's art and 200 labels, some moving every frame.</summary>
internal static class BenchScene
{
    public const int Images = 500;
    public const int Labels = 200;
    public const int Figures = 4;

    public static void Build(Scene scene, GameRuntime runtime)
    {
        new GameObject("Main Camera").AddComponent<Camera>().backgroundColor = Color.FromHex("#7cc6a4");
        var canvas = Canvas.Create(runtime, "Canvas");
        // Listed paths become sprite keys by cutting both ends, so art/tree.svg gives tree. At
        // least one must be found, because the image loop takes i modulo the key count.
        var keys = runtime.Content.Source.List("art")
            .Where(p => p.EndsWith(".svg", StringComparison.Ordinal))
            .Select(p => p["art/".Length..^".svg".Length])
            .ToArray();
        // The constant seed scatters the images alike on each run; one more Value() call in the
        // loop would shift the positions after it.
        var random = new Morupin.Engine.Platform.SeededRandom(7);
        for (int i = 0; i < Images; i++)
        {
            var sprite = runtime.Content.GetSprite(keys[i % keys.Length]);
            // The longer side becomes 96 units and the proportions stay: a 192x48 sprite gets
            // scale 0.5 and is shown at 96x24.
            float scale = 96f / MathF.Max(sprite.size.X, sprite.size.Y);
            var pos = new Vector2(random.Value() * 680 - 340, random.Value() * 1240 - 620);
            var image = canvas.transform.CreateImage($"Image{i}", sprite, pos, sprite.size * scale);
            if (i % 5 == 0) image.gameObject.AddComponent<Drift>().phase = i;
        }
        var figures = new[] { ("morupin", "run"), ("trex", "run"), ("morupin", "cheer"), ("trex", "roar") };
        for (int i = 0; i < Figures; i++)
        {
            var (key, clip) = figures[i];
            var go = new GameObject($"Figure{i}");
            go.transform.localPosition = new Vector3((i % 2 == 0 ? -1.8f : 1.8f), i < 2 ? 2.5f : -4f, 0);
            var figure = go.AddComponent<Morupin.Engine.Animation.SkeletonAnimation>();
            figure.skeletonData = runtime.Content.GetSkeleton(key);
            figure.AnimationState.SetAnimation(0, clip, true);
        }
        var strings = Strings(runtime);
        var plain = new TextStyle { fontSize = 26 };
        var outlined = plain with { outlineColor = Color.Black, outlineWidth = 2 };
        for (int i = 0; i < Labels; i++)
        {
            // Four columns run from x -255 to 255 and fifty rows from y -600 to 576; label 5 lands
            // at -85, -576.
            var pos = new Vector2((i % 4) * 170 - 255, (i / 4) * 24 - 600);
            canvas.transform.CreateText($"Label{i}", strings[i % strings.Length], i % 4 == 0 ? outlined : plain, pos, new Vector2(165, 40));
        }
    }

    /// <summary>
    /// The result holds at least one text, since Build takes the label index modulo its length.
    /// </summary>
    private static string[] Strings(GameRuntime runtime)
    {
        using var s = runtime.Content.Source.Open("strings/en.json");
        using var doc = JsonDocument.Parse(s);
        var list = new List<string>();
        Collect(doc.RootElement, list);
        return list.Count > 0 ? list.ToArray() : new[] { "Morupin" };
    }

    /// <summary>
    /// Walks depth first in document order; property names, numbers, booleans and nulls add
    /// nothing.
    /// </summary>
    private static void Collect(JsonElement e, List<string> into)
    {
        if (e.ValueKind == JsonValueKind.String) { var t = e.GetString(); if (!string.IsNullOrWhiteSpace(t)) into.Add(t); }
        else if (e.ValueKind == JsonValueKind.Object) foreach (var p in e.EnumerateObject()) Collect(p.Value, into);
        else if (e.ValueKind == JsonValueKind.Array) foreach (var x in e.EnumerateArray()) Collect(x, into);
    }

    /// <summary>Moves and turns its image a little every frame, so drawing is not of a frozen screen.</summary>
    private sealed class Drift : Behaviour
    {
        public float phase;
        private Vector2 origin;

        /// <summary>
        /// Update offsets from this stored position, not from the current one, so the movement does
        /// not add up over the frames.
        /// </summary>
        protected override void Start() => origin = ((RectTransform)transform).anchoredPosition;

        protected override void Update()
        {
            float t = (float)Runtime.Time.time + phase;
            ((RectTransform)transform).anchoredPosition = origin + new Vector2(MathF.Sin(t) * 20, MathF.Cos(t * 0.7f) * 20);
            transform.localRotation = MathF.Sin(t * 0.5f) * 15f;
        }
    }
}
