/*
 * Checks the static conversions between world points, screen pixels and canvas units, whose origin
 * is the middle of a 720 × 1280 canvas. Each test builds its own UiFixture and compares results
 * through Round, so float noise can't fail it. The camera test queries once before it adds a
 * camera, because the failing call is part of what it checks.
 */
using System.Numerics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Xunit;
using UiQuery = Tapchain.Engine.UI.UI;

namespace Tapchain.Engine.Tests.UI;

public class ConversionTests
{
    [Fact]
    public void World_points_reach_the_canvas_through_the_main_camera()
    {
        using var ui = new UiFixture();
        Assert.False(UiQuery.TryWorldToCanvas(Vector3.Zero, out var none));
        Assert.Equal(Vector2.Zero, none);

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, 10);

        Assert.True(UiQuery.TryWorldToCanvas(Vector3.Zero, out var centre));
        Assert.Equal(Vector2.Zero, Round(centre));

        // A point on the top edge of the view: 60° vertical field of view, 10 m away.
        float top = 10f * MathF.Tan(MathF.PI / 6f);
        Assert.Equal(new Vector2(0, 640), Round(UiQuery.WorldToCanvas(new Vector3(0, top, 0))));
        float right = top * 720f / 1280f;
        Assert.Equal(new Vector2(360, 0), Round(UiQuery.WorldToCanvas(new Vector3(right, 0, 0))));

        // At z = 20 the point lies behind the camera, which sits at z = 10 and looks towards the
        // origin.
        Assert.False(UiQuery.TryWorldToCanvas(new Vector3(0, 0, 20), out _));
    }

    [Theory]
    [InlineData(720, 1280, 0f, 0f, -360f, -640f)]
    [InlineData(720, 1280, 360f, 640f, 0f, 0f)]
    [InlineData(360, 640, 360f, 640f, 360f, 640f)]
    [InlineData(360, 640, 90f, 0f, -180f, -640f)]
    public void Screen_pixels_and_canvas_units_convert_both_ways(int w, int h, float sx, float sy, float cx, float cy)
    {
        using var ui = new UiFixture();
        ui.Host.World.Screen.FitWindow(w, h);
        // On a 360 × 640 window a pixel is two units, so x = 90 gives 90 × 2 - 360 = -180.
        var canvas = UiQuery.ScreenToCanvas(new Vector2(sx, sy));
        Assert.Equal(new Vector2(cx, cy), Round(canvas));
        Assert.Equal(new Vector2(sx, sy), Round(UiQuery.CanvasToScreen(canvas)));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
