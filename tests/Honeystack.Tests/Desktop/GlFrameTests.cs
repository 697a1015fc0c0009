/*
 * Checks that GlFrame's conversion from engine space to GL space leaves the picture unchanged. The
 * first test sends a point along two routes, the engine camera's WorldToScreenPoint and a view and
 * projection rebuilt from ToGlCamera, and compares the pixels. The second fixes which way the
 * world axes run on the game's screen, and the third checks that converted points and converted
 * matrices agree. Worlds are built inside the tests, so no state is shared.
 */
using System.Numerics;
using Honeystack.Desktop.Rendering;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Honeystack.Scene;
using Honeystack.Tests.Common;

namespace Honeystack.Tests.Desktop;

public class GlFrameTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(0, 0, 4)]
    [InlineData(-2.6f, 1.75f, -1.5f)]
    [InlineData(1, 0.5f, -7.5f)]
    public void The_gl_camera_shows_a_point_where_the_engine_camera_puts_it(float x, float y, float z)
    {
        var camera = new HeadlessHost(new GameLaunch(), clock: new TestClock()) { }.World.MainCamera!;
        camera.World.ScreenWidth = 540;
        camera.World.ScreenHeight = 960;
        var point = new Vector3(x, y, z);

        var gl = GlFrame.ToGlCamera(camera);
        // The same view and projection raylib builds (right-handed look-at, orthographic of height fovy).
        var view = Matrix4x4.CreateLookAt(gl.Position, gl.Target, gl.Up);
        var projection = Matrix4x4.CreateOrthographic(gl.FovY * camera.Aspect, gl.FovY, camera.NearClip, camera.FarClip);
        // System.Numerics multiplies row vectors, so view * projection applies the view first. The
        // point must pass through ToGl too, because the GL camera stands in converted space.
        var clip = Vector4.Transform(new Vector4(GlFrame.ToGl(point), 1), view * projection);
        // Maps clip -1..1 to pixels with y growing upwards: clip (0, 0) becomes (270, 480).
        var onScreen = new Vector2((clip.X / clip.W + 1) / 2 * 540, (clip.Y / clip.W + 1) / 2 * 960);

        var expected = camera.WorldToScreenPoint(point);
        Assert.Equal(expected.X, onScreen.X, 0.01f);
        Assert.Equal(expected.Y, onScreen.Y, 0.01f);
    }

    [Fact]
    public void The_game_camera_puts_plus_x_right_and_plus_z_up_the_screen()
    {
        var camera = new HeadlessHost(new GameLaunch(), clock: new TestClock()) { }.World.MainCamera!;
        camera.World.ScreenWidth = 540;
        camera.World.ScreenHeight = 960;
        var origin = camera.WorldToScreenPoint(Vector3.Zero);
        // The margin of one pixel keeps rounding noise from counting as movement.
        Assert.True(camera.WorldToScreenPoint(Vector3.UnitX).X > origin.X + 1);
        Assert.True(camera.WorldToScreenPoint(Vector3.UnitZ).Y > origin.Y + 1);
        Assert.True(camera.WorldToScreenPoint(Vector3.UnitY).Y > origin.Y + 1);
    }

    [Fact]
    public void A_mirrored_mesh_vertex_lands_on_the_mirrored_world_point()
    {
        var world = new World();
        var parent = world.CreateNode("parent");
        // Turns on both levels and an unequal scale keep a wrong sign or multiplication order from
        // cancelling out, as it could with an identity transform.
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = Rotations.Euler(20, 35, -10);
        var node = world.CreateNode("child", parent);
        node.LocalPosition = new Vector3(0, 0.5f, -1);
        node.LocalScale = new Vector3(1, 2, 0.5f);
        node.LocalRotation = Rotations.Euler(0, 0, 45);
        var local = new Vector3(0.3f, -0.2f, 0.7f);

        var model = GlFrame.ToGl(node.LocalToWorld);
        var drawn = Vector3.Transform(GlFrame.ToGl(local), model);

        var expected = GlFrame.ToGl(node.TransformPoint(local));
        Assert.Equal(expected.X, drawn.X, 1e-4f);
        Assert.Equal(expected.Y, drawn.Y, 1e-4f);
        Assert.Equal(expected.Z, drawn.Z, 1e-4f);
    }
}
