/*
 * Checks ray casts against box colliders and the mapping between world and screen points done by
 * an orthographic camera. Each test builds its own World, so nothing carries over between them.
 * The ray tests place boxes through the Box helper and read the node and distance of the hit. The
 * camera tests set the screen size on the World, add a Camera to a node and compare projected
 * points with values worked out by hand.
 */
using System.Numerics;
using Honeystack.Engine.Physics;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;

namespace Honeystack.Tests.Engine;

public class PhysicsCameraTests
{
    private static BoxCollider Box(World world, string name, Vector3 at, int layer = 0, string tag = "Untagged")
    {
        var node = world.CreateNode(name);
        node.LocalPosition = at;
        node.Layer = layer;
        node.Tag = tag;
        return node.AddComponent<BoxCollider>();
    }

    [Fact]
    public void Ray_hits_nearest_box_on_the_mask_and_ignores_the_box_it_starts_in()
    {
        var world = new World();
        // This box surrounds the ray's origin, so the casts below also show that a collider is not
        // reported from the inside.
        var start = Box(world, "start", Vector3.Zero);
        Box(world, "near", new Vector3(0, -3, 0), layer: 5);
        Box(world, "far", new Vector3(0, -6, 0), layer: 6, tag: "BottomCell");
        var down = new Ray(Vector3.Zero, -Vector3.UnitY);

        Assert.True(world.Physics.Raycast(down, out var hit, 10));
        Assert.Equal("near", hit.Node.Name);
        // The near box is centred at y = -3 and its top face is at -2.5, hence 2.5 from the
        // origin.
        Assert.Equal(2.5f, hit.Distance, 4);
        Assert.True(world.Physics.Raycast(down, out hit, 10, PhysicsScene.LayerMask(6)));
        Assert.Equal("BottomCell", hit.Node.Tag);
        // The far box passes the mask, but its top face is 5.5 away and the limit is 5.
        Assert.False(world.Physics.Raycast(down, out _, 5, PhysicsScene.LayerMask(6)));
        // This ray starts above the start box and would meet its top face first, so only
        // deactivation lets it through to the near box.
        start.Node.SetActive(false);
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(0, 2, 0), -Vector3.UnitY), out hit, 10));
        Assert.Equal("near", hit.Node.Name);
    }

    [Fact]
    public void Ray_respects_rotation_and_scale_of_the_box()
    {
        var world = new World();
        var box = Box(world, "b", new Vector3(5, 0, 0));
        box.Node.LocalScale = new Vector3(4, 1, 1);
        box.Node.LocalRotation = Rotations.Euler(0, 90, 0);
        // Rotated, the long side lies along z: a ray along -x meets it half a unit from its centre.
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(10, 0, 1.5f), -Vector3.UnitX), out var hit));
        // Scale 4 turned by 90° spans z from -2 to 2, which takes in z = 1.5; unrotated, the ray
        // would miss. The face toward the ray is at x = 5.5, and 10 - 5.5 = 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(1080, 1920, 11f)]
    [InlineData(540, 960, 13f)]
    [InlineData(1280, 720, 11f)]
    public void Camera_maps_world_to_screen_and_back(int width, int height, float size)
    {
        var world = new World { ScreenWidth = width, ScreenHeight = height };
        var camNode = world.CreateNode("cam");
        camNode.LocalPosition = new Vector3(0, 20, -10);
        camNode.LocalRotation = Rotations.Euler(60, 0, 0);
        var cam = camNode.AddComponent<Camera>();
        cam.OrthographicSize = size;

        var centre = cam.WorldToScreenPoint(camNode.Position + camNode.Forward * 5);
        Assert.Equal(width / 2f, centre.X, 2);
        Assert.Equal(height / 2f, centre.Y, 2);
        // Half the visible height above the centre is the top edge of the screen.
        var top = cam.WorldToScreenPoint(camNode.Position + camNode.Forward * 5 + camNode.Up * size);
        Assert.Equal(height, top.Y, 2);
        // Half the visible width is size times the aspect ratio, for example 11 * 1080 / 1920 =
        // 6.1875.
        var right = cam.WorldToScreenPoint(camNode.Position + camNode.Forward * 5 + camNode.Right * size * width / height);
        Assert.Equal(width, right.X, 2);

        foreach (var p in new[] { new Vector3(1, 0, 2), new Vector3(-3, 1, 4), Vector3.Zero })
        {
            var screen = cam.WorldToScreenPoint(p);
            SceneTests.AssertNear(p, cam.ScreenToWorldPoint(screen), 1e-3f);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // A ray built from X and Y alone has lost the depth, so the point is projected onto
            // it. The formula holds only for a direction of unit length.
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            SceneTests.AssertNear(p, ray.Origin + ray.Direction * along, 1e-3f);
        }
    }

    [Fact]
    public void Screen_origin_is_bottom_left_and_plus_x_is_right()
    {
        var world = new World { ScreenWidth = 100, ScreenHeight = 200 };
        var cam = world.CreateNode("cam").AddComponent<Camera>();
        cam.OrthographicSize = 10;
        // The aspect ratio is 0.5, so the half extents are 5 by 10 and this point is the lower
        // left corner; its depth does not shift it.
        var p = cam.WorldToScreenPoint(new Vector3(-5, -10, 3));
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
    }
}
