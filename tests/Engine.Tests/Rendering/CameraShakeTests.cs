/*
 * Tests the camera shake, which displaces the drawn picture through an offset and leaves the
 * camera's transform alone. Shaken builds a world with one camera and hands it to the test, which
 * must dispose of it. Each test then starts a jolt and runs frames of 1/60 s, since the offset
 * changes only as frames run.
 */
using System.Numerics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Rendering;

public class CameraShakeTests
{
    private static (World world, Camera cam, CameraShake shake) Shaken(bool headless)
    {
        var world = new World(Path.Combine(Path.GetTempPath(), "tapchain-shake-" + Guid.NewGuid().ToString("N")), 3) { Headless = headless };
        World.Current = world;
        var obj = new SceneObject(world, "cam", null);
        var cam = (Camera)obj.AddComponent(new Camera());
        return (world, cam, CameraShake.OnMain(world)!);
    }

    [Fact]
    public void A_jolt_moves_only_the_drawn_camera_and_dies_away_within_its_time()
    {
        var (world, cam, shake) = Shaken(headless: false);
        using var _ = world;
        var stands = cam.Transform.Position;
        shake.Shake(0.3f, 0.5f);
        float largest = 0f;
        for (int i = 0; i < 6; i++)
        {
            world.RunFrame(1f / 60f);
            largest = MathF.Max(largest, cam.shakeOffset.Length());
        }
        // The bound is the requested 0.3 with a fifth to spare, 0.36. The lower bound shows that
        // the camera did shake.
        Assert.InRange(largest, 0.02f, 0.3f * 1.2f);
        Assert.Equal(stands, cam.Transform.Position);
        // With the six frames above this makes 46, about 0.77 s, well past the jolt's 0.5 s.
        for (int i = 0; i < 40; i++) world.RunFrame(1f / 60f);
        Assert.Equal(Vector3.Zero, cam.shakeOffset);
        Assert.False(shake.Shaking);
    }

    [Fact]
    public void A_weaker_jolt_during_a_strong_one_changes_nothing_and_the_largest_is_held_to_the_limit()
    {
        var (world, _, shake) = Shaken(headless: false);
        using var _w = world;
        shake.Shake(5f, 0.5f);
        world.RunFrame(1f / 60f);
        var after = shake.Offset;
        Assert.True(after.Length() <= shake.maxAmplitude * 1.2f);
        // Had this jolt replaced or prolonged the first, its 3 s would still be running after the
        // 41 frames, about 0.68 s, run in all.
        shake.Shake(0.01f, 3f);
        for (int i = 0; i < 40; i++) world.RunFrame(1f / 60f);
        Assert.False(shake.Shaking);
    }

    [Fact]
    public void A_headless_world_never_shakes()
    {
        var (world, cam, shake) = Shaken(headless: true);
        using var _ = world;
        shake.Shake(0.3f, 0.5f);
        world.RunFrame(1f / 60f);
        Assert.False(shake.Shaking);
        Assert.Equal(Vector3.Zero, cam.shakeOffset);
    }
}
