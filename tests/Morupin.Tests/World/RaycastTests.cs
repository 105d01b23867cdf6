/*
 * Checks 2D ray and point queries against a fixed row of colliders: which one is hit, how far
 * away, and which are passed over. Scene builds the row afresh for each case through Add and Box.
 * The theory covers the ray itself, and the later tests reach the same colliders through a camera
 * and after moving or destroying one.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.World;
using Morupin.Tests.Support;

namespace Morupin.Tests.World;

public class RaycastTests
{
    /// <summary>
    /// Along the x axis: a unit box at 0 on layer 8, a hidden box at 1.5 on layer 8, a disabled
    /// circle at 2 on layer 8, a circle of radius 0.5 at 3 on layer 0, and a box turned 45 degrees at 6 on layer 8.
    /// </summary>
    private static HeadlessHost Scene()
    {
        var host = EngineFixture.EmptyScene();
        Box(host, "treasure", new Vector2(0, 0), 8);
        // Hidden by its inactive object, while the circle below has an active object and a
        // disabled component, so both ways of switching a collider off are covered.
        Box(host, "hidden", new Vector2(1.5f, 0), 8).gameObject.SetActive(false);
        var off = Add<CircleCollider2D>(host, "disabled", new Vector2(2, 0), 8);
        off.enabled = false;
        Add<CircleCollider2D>(host, "rock", new Vector2(3, 0), 0).radius = 0.5f;
        var turned = Box(host, "turned", new Vector2(6, 0), 8);
        turned.transform.localRotation = 45;
        return host;
    }

    private static T Add<T>(HeadlessHost host, string name, Vector2 at, int layer) where T : Collider2D, new()
    {
        var go = new GameObject(host.Runtime, name) { layer = layer };
        go.transform.localPosition = new Vector3(at, 0);
        return go.AddComponent<T>();
    }

    private static BoxCollider2D Box(HeadlessHost host, string name, Vector2 at, int layer) => Add<BoxCollider2D>(host, name, at, layer);

    /// <summary>
    /// Mask 256 is 1 &lt;&lt; 8, the layer of the boxes, and ~0 takes in all layers. From -5 the
    /// unit box is met at -0.5, a distance of 4.5, so a maximum of 4 falls short. The turned box
    /// reaches half a diagonal, sqrt(0.5) or about 0.707, from its centre: the point offset by
    /// (0.6, 0.1) is inside as 0.7 &lt; 0.707, and (0.45, 0.45) is outside as 0.9 is more.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, int, string, float> Rays => new()
    {
        // case, origin x, y, direction x, y, max distance, layer mask, hit object ("" for none), distance
        { "nearest along the ray", -5, 0, 1, 0, float.PositiveInfinity, ~0, "treasure", 4.5f },
        { "layer mask skips other layers", -5, 0, 1, 0, float.PositiveInfinity, 1 << 0, "rock", 7.5f },
        { "hidden and disabled colliders are not hit", 1, 0, 1, 0, float.PositiveInfinity, 256, "turned", 6 - MathF.Sqrt(0.5f) - 1 },
        { "too short a ray misses", -5, 0, 1, 0, 4, ~0, "", 0 },
        { "a ray pointing away misses", -5, 0, -1, 0, float.PositiveInfinity, ~0, "", 0 },
        { "the direction need not be a unit vector", 3, 5, 0, -10, float.PositiveInfinity, ~0, "rock", 4.5f },
        { "a camera ray (no 2D direction) hits what holds its origin", 0.4f, -0.4f, 0, 0, float.PositiveInfinity, 256, "treasure", 0 },
        { "a camera ray beside every collider hits nothing", 0.6f, 0, 0, 0, float.PositiveInfinity, ~0, "", 0 },
        { "a camera ray on a hidden collider hits nothing", 1.5f, 0, 0, 0, float.PositiveInfinity, 256, "", 0 },
        { "a turned box is hit on its turned edges", 6.6f, 0.1f, 0, 0, float.PositiveInfinity, 256, "turned", 0 },
        { "a turned box's corner is not inside its old square", 6.45f, 0.45f, 0, 0, float.PositiveInfinity, 256, "", 0 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Ray_tests_honour_layers_activity_and_shape(string _, float ox, float oy, float dx, float dy, float distance, int mask, string hit, float hitDistance)
    {
        var host = Scene();
        var result = Physics2D.Raycast(host.Runtime, new Vector2(ox, oy), new Vector2(dx, dy), distance, mask);
        Assert.Equal(hit, result.collider?.name ?? "");
        Assert.Equal(hit != "", (bool)result);
        // A miss must equal the default value in full, so no stale distance or point may be left
        // in it.
        if (hit == "") { Assert.Equal(default, result); return; }
        Assert.Equal(hitDistance, result.distance, 3);
        // Normalising a zero vector gives NaN, so a ray without a 2D direction keeps zero and its
        // hit point is expected at the origin itself.
        var dir = dx == 0 && dy == 0 ? Vector2.Zero : Vector2.Normalize(new Vector2(dx, dy));
        Assert.True(Vector2.Distance(new Vector2(ox, oy) + dir * hitDistance, result.point) < 1e-3f);
    }

    [Fact]
    public void A_touch_on_the_canvas_finds_the_collider_under_it_through_the_main_camera()
    {
        var host = Scene();
        var camera = new GameObject(host.Runtime, "camera").AddComponent<Camera>();
        camera.transform.localPosition = new Vector3(3, 1, -10);
        // the canvas centre looks at the camera's position; 75 canvas units are one world unit
        var ray = camera.CanvasPointToRay(new Vector2(360, 640 - 75));
        Assert.Equal(new Vector3(3, 0, -10), ray.origin);
        Assert.Equal(Vector3.UnitZ, ray.direction);

        Assert.Equal("rock", Physics2D.RaycastCanvasPoint(host.Runtime, new Vector2(360, 640 - 75)).collider?.name);
        // The rock is on layer 0, which mask 256 leaves out, so the same touch now finds nothing.
        Assert.Null(Physics2D.RaycastCanvasPoint(host.Runtime, new Vector2(360, 640 - 75), 256).collider);
        // Three world units to the left, 3 * 75 canvas units, takes the touch from x 3 to the
        // treasure at x 0.
        Assert.Equal("treasure", Physics2D.RaycastCanvasPoint(host.Runtime, new Vector2(360 - 3 * 75, 640 - 75), 256).collider?.name);
    }

    [Fact]
    public void Colliders_leave_the_ray_tests_when_destroyed_and_follow_their_object_when_moved()
    {
        var host = Scene();
        // No frame is run in this test, so the queries must see the move and the destruction at
        // once.
        var treasure = Physics2D.OverlapPoint(host.Runtime, Vector2.Zero)!;
        treasure.transform.localPosition = new Vector3(10, 10, 0);
        Assert.Null(Physics2D.OverlapPoint(host.Runtime, Vector2.Zero));
        // The offset (0.4, -0.4) is within the half size of 0.5, which shows that the whole shape
        // moved along and not just its centre.
        Assert.Same(treasure, Physics2D.OverlapPoint(host.Runtime, new Vector2(10.4f, 9.6f)));
        GameObject.Destroy(treasure.gameObject);
        Assert.Null(Physics2D.OverlapPoint(host.Runtime, new Vector2(10, 10)));
        Assert.DoesNotContain(treasure, Physics2D.CollidersOf(host.Runtime));
    }
}
