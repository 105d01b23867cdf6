/*
 * Checks how world objects reach the renderer: in what order they are drawn, and where a sprite
 * lands on the canvas with its pivot, size, flips and colour. Each test builds an empty scene with
 * a camera and a recording renderer, runs a frame and reads the recorded calls. Skeleton figures
 * and plain sprites share one sorting order, so the first test mixes them.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Rendering;
using Morupin.Engine.World;
using Morupin.Tests.Animation;
using Morupin.Tests.Support;

namespace Morupin.Tests.World;

public class SpriteRendererTests
{
    [Fact]
    public void World_drawables_draw_by_sorting_order_and_keep_insertion_order_within_one()
    {
        var host = EngineFixture.EmptyScene();
        var rec = new AnimRecordingRenderer();
        host.Renderer = rec;
        new GameObject(host.Runtime, "camera").AddComponent<Camera>();
        SpriteRenderer Sprite(string key, int order)
        {
            var r = new GameObject(host.Runtime, key).AddComponent<SpriteRenderer>();
            r.sprite = new Sprite(key, new Vector2(75, 75));
            r.sortingOrder = order;
            return r;
        }
        // The two front sprites share order 5 with the sky added between them, so the expected
        // text shows both the sorting and the kept insertion order.
        Sprite("bg/front_a", 5);
        Sprite("bg/sky", -1);
        Sprite("bg/front_b", 5);
        var hidden = Sprite("bg/hidden", 0);
        hidden.gameObject.SetActive(false);
        var disabled = Sprite("bg/disabled", 0);
        disabled.enabled = false;
        var dino = new GameObject(host.Runtime, "dino").AddComponent<SkeletonAnimation>();
        dino.skeletonData = AnimFixtures.WalkerData();
        dino.sortingOrder = 2;

        host.RunFrames(1);
        // The figure's body and hand are drawn together at its single order of 2, between the sky
        // at -1 and the front sprites at 5.
        Assert.Equal("bg/sky hero/body hero/hand bg/front_a bg/front_b", rec.Drawn);

        dino.sortingOrder = 9;   // the Avoid game moves the dinosaur in front or behind
        // Once active, the hidden sprite takes its place at order 0, right after the sky; the
        // disabled one stays absent.
        hidden.gameObject.SetActive(true);
        host.RunFrames(1);
        Assert.Equal("bg/sky bg/hidden bg/front_a bg/front_b hero/body hero/hand", rec.Drawn);
    }

    /// <summary>
    /// One world unit is 75 canvas units and world (0, 0) lies at (360, 640), so the pivot is at
    /// (435, 715). The sprite spans 150 by 75 from there: unflipped, the corner is at x 585, and
    /// flipped in x it is at 435 - 150 = 285.
    /// </summary>
    public static TheoryData<bool, bool, float, float> Flips => new()
    {
        // the sprite's top-right corner lands here (pivot at its bottom-left, object at world (1, 1))
        { false, false, 360 + 75 + 150, 640 + 75 + 75 },
        { true, false, 360 + 75 - 150, 640 + 75 + 75 },
        { false, true, 360 + 75 + 150, 640 + 75 - 75 },
    };

    [Theory]
    [MemberData(nameof(Flips))]
    public void Sprites_sit_on_their_pivot_at_native_size_and_flip_around_it(bool flipX, bool flipY, float cornerX, float cornerY)
    {
        var host = EngineFixture.EmptyScene();
        var rec = new AnimRecordingRenderer();
        host.Renderer = rec;
        new GameObject(host.Runtime, "camera").AddComponent<Camera>();
        var r = new GameObject(host.Runtime, "arrow").AddComponent<SpriteRenderer>();
        r.sprite = new Sprite("ui/arrow", new Vector2(150, 75), pivot: Vector2.Zero);
        r.transform.localPosition = new Vector3(1, 1, 0);
        r.flipX = flipX;
        r.flipY = flipY;
        r.color = new Color(1, 0, 0, 1);
        host.RunFrames(1);
        var call = Assert.Single(rec.Calls);
        var local = call.Local;
        // The 150 by 75 picture is 2 by 1 world units. This rectangle is the same in the flipped
        // cases, so the mirroring has to show in the mapping to the canvas.
        Assert.Equal(new RectF(0, 0, 2, 1), local);
        var corner = call.Canvas(new Vector2(local.xMax, local.yMax));
        Assert.True(Vector2.Distance(new Vector2(cornerX, cornerY), corner) < 1e-3f, corner.ToString());
        Assert.Equal(new Color(1, 0, 0, 1), call.Color);
    }
}
