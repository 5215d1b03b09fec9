/*
 * Tests the mapping between world, screen and window, and the choice of the main camera. The
 * projection tests send points to the screen and rays back, so that each direction checks the
 * other, and compare the corner rays with slopes worked out from the field of view. The game area
 * test needs no host: it fits a ScreenInfo to window sizes and converts points both ways.
 */
using System.Numerics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 50f)
    {
        var obj = new SceneObject("cam");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent(new Camera { fieldOfView = fov }) as Camera ?? throw new InvalidOperationException();
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-38f, 0f, 0f)]
    [InlineData(-20f, 35f, 10f)]
    public void A_projected_point_lies_on_the_ray_cast_back_through_its_screen_point(float rx, float ry, float rz)
    {
        using var host = Headless.Boot();
        var cam = MakeCamera(new Vector3(1, 6, 9), new Vector3(rx, ry, rz));
        // The camera looks along its local negative z, so the local points have a negative z to
        // lie in front of it.
        var targets = new[] { cam.Transform.Position + cam.Transform.Forward * 7f, cam.Transform.TransformPoint(new Vector3(1.5f, -2f, -9f)), cam.Transform.TransformPoint(new Vector3(-0.7f, 1.1f, -3f)) };
        foreach (var p in targets)
        {
            var screen = cam.WorldToScreenPoint(p);
            Assert.True(screen.Z > 0f);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            var toPoint = p - ray.Origin;
            // Splits the offset into a part along the ray and a remainder across it. The length of
            // the remainder is the distance from the ray, and the tolerance grows with the
            // distance of the point.
            float along = Vector3.Dot(toPoint, ray.Direction);
            float off = (toPoint - ray.Direction * along).Length();
            Assert.True(off < 1e-3f * toPoint.Length(), $"point {p} is {off} m off the ray");
            Assert.True(Vector3.Distance(p, cam.ScreenToWorldPoint(screen)) < 1e-3f * toPoint.Length());
        }
    }

    [Fact]
    public void The_screen_centre_ray_is_the_forward_and_corners_reach_the_field_of_view()
    {
        using var host = Headless.Boot();
        var cam = MakeCamera(new Vector3(0, 3, 5), new Vector3(-30, 20, 0), fov: 60f);
        var size = host.World.Screen.Size;
        var centre = cam.ScreenPointToRay(size / 2f);
        Assert.True(Vector3.Distance(cam.Transform.Forward, centre.Direction) < 1e-5f);

        // Half of the vertical 60 degrees gives the slope at the top edge, about 0.577. The
        // sideways slope follows from the aspect ratio: a 720 by 1280 screen would give 0.325.
        float tanY = MathF.Tan(30f * MathF.PI / 180f);
        float tanX = tanY * size.X / size.Y;
        var corners = new (Vector2 Screen, float X, float Y)[]
        {
            (Vector2.Zero, -tanX, -tanY), (new Vector2(size.X, 0), tanX, -tanY), (size, tanX, tanY), (new Vector2(0, size.Y), -tanX, tanY),
        };
        foreach (var (screen, x, y) in corners)
        {
            // Dividing by the negated z turns the direction into slopes per unit of depth, which
            // do not depend on the ray's length.
            var local = cam.Transform.InverseTransformDirection(cam.ScreenPointToRay(screen).Direction);
            // Screen y grows upwards, as does the camera's local y.
            Assert.Equal(x, local.X / -local.Z, 4);
            Assert.Equal(y, local.Y / -local.Z, 4);
            var back = cam.WorldToScreenPoint(cam.Transform.Position + cam.ScreenPointToRay(screen).Direction * 4f);
            Assert.True(Vector2.Distance(screen, new Vector2(back.X, back.Y)) < 0.05f);
        }
    }

    [Fact]
    public void The_main_camera_prefers_the_tag_and_follows_enabling()
    {
        using var host = Headless.Boot();
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var tagged = MakeCamera(Vector3.One, Vector3.Zero);
        Assert.Same(first, Camera.Main);
        tagged.Object.Tag = "MainCamera";
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        SceneObject.Destroy(first.Object);
        // The tagged camera still exists but is disabled, so the tag alone does not make it the
        // main one.
        Assert.Null(Camera.Main);
    }

    // Window size, expected game area and its top-left offset.
    [Theory]
    [InlineData(720, 1280, 720, 1280, 0, 0)]
    [InlineData(1920, 1080, 608, 1080, 656, 0)]
    [InlineData(1000, 1280, 720, 1280, 140, 0)]
    [InlineData(720, 1600, 720, 1280, 0, 160)]
    [InlineData(360, 640, 360, 640, 0, 0)]
    [InlineData(0, 0, 1, 1, 0, 0)]
    public void The_game_area_is_the_largest_portrait_rectangle_centred_in_the_window(int ww, int wh, int w, int h, int ox, int oy)
    {
        var s = new ScreenInfo();
        // For 1920 by 1080 the full height is used: 1080 * 9 / 16 = 607.5, rounded to 608, and
        // (1920 - 608) / 2 = 656 is left on each side. An empty window still gives an area of 1 by
        // 1, so the size is never zero.
        s.FitWindow(ww, wh);
        Assert.Equal((w, h), (s.Width, s.Height));
        Assert.Equal(new Vector2(ox, oy), s.AreaOffset);
        // The window's top-left corner of the area is the screen's top-left; round trips hold.
        Assert.Equal(new Vector2(0, h), s.WindowToScreen(new Vector2(ox, oy)));
        // Window y grows downwards and screen y upwards, so the bottom right corner of the area
        // has screen y 0.
        Assert.Equal(new Vector2(w, 0), s.WindowToScreen(new Vector2(ox + w, oy + h)));
        var p = new Vector2(w * 0.3f, h * 0.8f);
        Assert.True(Vector2.Distance(p, s.WindowToScreen(s.ScreenToWindow(p))) < 1e-3f);
    }
}
