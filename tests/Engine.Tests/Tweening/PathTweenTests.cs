/*
 * Drives PathTween components through a headless host and checks where the object stands after a
 * counted number of frames, at 60 frames a second. The path begins where the object is, so the
 * waypoints name only the places to reach. Callback counters show that a run reports its end once.
 */
using System.Numerics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Tapchain.Engine.Tweening;
using Xunit;

namespace Tapchain.Engine.Tests.Tweening;

public class PathTweenTests
{
    /// <summary>
    /// From the origin the waypoints give three legs of length 2: along +X, along -Z, then along +X
    /// again. The duration of 1 second is 60 frames.
    /// </summary>
    private static PathTween MakePath(PathType type, Vector3 start)
    {
        var obj = new SceneObject("walker");
        obj.Transform.Position = start;
        var path = obj.AddComponent<PathTween>();
        path.waypoints = new List<Vector3> { new(2, 0, 0), new(2, 0, -2), new(4, 0, -2) };
        path.duration = 1f;
        path.pathType = type;
        path.orientToPath = true;
        return path;
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void A_path_ends_at_its_last_waypoint_and_completes_once(PathType type)
    {
        using var host = Headless.Boot();
        var path = MakePath(type, Vector3.Zero);
        int done = 0;
        path.OnComplete = () => done++;
        host.StepFrames(5);
        Assert.Equal(Vector3.Zero, path.Transform.Position); // not played by itself
        path.Play();
        // Thirty frames are half the run. The next 60 go well past the end, so a second completion
        // call would show up in the counter.
        host.StepFrames(30);
        Assert.True(path.IsPlaying);
        host.StepFrames(60);
        Assert.True(Vector3.Distance(new Vector3(4, 0, -2), path.Transform.Position) < 1e-4f);
        Assert.Equal(1, done);
        Assert.True(path.IsComplete);
        Assert.False(path.IsPlaying);
        // The last leg runs along +X: forward (−Z) turned to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, path.Transform.Forward) < 0.05f, $"forward {path.Transform.Forward}");
    }

    [Fact]
    public void A_linear_path_keeps_an_even_speed_over_legs_of_different_length()
    {
        using var host = Headless.Boot();
        var obj = new SceneObject("car");
        // No duration is set, so the frame count below also relies on the default of one second.
        var path = obj.AddComponent<PathTween>();
        path.waypoints = new List<Vector3> { new(1, 0, 0), new(1, 3, 0) }; // legs of 1 and 3
        path.Play();
        host.StepFrames(15); // a quarter of the time: a quarter of the length, the end of leg one
        // The object moves 4/60, about 0.067, per frame, so the 0.02 tolerance is tighter than a
        // single frame.
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), obj.Transform.Position) < 0.02f, $"{obj.Transform.Position}");
    }

    [Fact]
    public void Restart_goes_back_to_the_start_and_pause_holds()
    {
        using var host = Headless.Boot();
        var start = new Vector3(0, 1, 0);
        var path = MakePath(PathType.Linear, start);
        int done = 0;
        path.OnComplete = () => done++;
        path.Play();
        host.StepFrames(20);
        path.Pause();
        var held = path.Transform.Position;
        host.StepFrames(20);
        Assert.Equal(held, path.Transform.Position);
        path.Play();
        // The 20 frames before the pause and these 60 make 80, past the 60 needed.
        host.StepFrames(60);
        Assert.Equal(1, done);
        path.Play(); // complete: nothing more
        // Unlike Play, Restart works on a finished path: it puts the object back at once, before a
        // frame is stepped, and sets it running without another Play.
        path.Restart();
        Assert.Equal(start, path.Transform.Position);
        host.StepFrames(61);
        Assert.Equal(2, done);
    }

    [Fact]
    public void A_local_path_with_a_delay_moves_in_the_parent_space()
    {
        using var host = Headless.Boot();
        var parent = new SceneObject("lane");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var obj = new SceneObject("dog", parent.Transform);
        var path = obj.AddComponent<PathTween>();
        path.isLocal = true;
        path.delay = 0.5f;
        path.waypoints = new List<Vector3> { new(0, 0, -5) };
        path.Play();
        // The delay of 0.5 seconds is 30 frames, so after 29 nothing has moved.
        host.StepFrames(29);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.Position);
        // Makes 91 frames in total, one more than the 90 of delay and default duration together.
        // The local (0,0,-5) is then (10,0,-5) in the world.
        host.StepFrames(62);
        Assert.True(Vector3.Distance(new Vector3(10, 0, -5), obj.Transform.Position) < 1e-4f);
    }
}
