using System.Numerics;
using Tapchain.Engine.Scene;

namespace Tapchain.Bench.Scenarios;

/// <summary>The headless frame benchmarks' scene: 1,000 objects with one small OnFrame component each.</summary>
internal static class FrameWorkload
{
    public static void Build(World world)
    {
        for (int i = 0; i < 1000; i++) new SceneObject(world, "c" + i, null).AddComponent<Bob>();
    }

    /// <summary>Moves its object up and down: a transform write and a little arithmetic per frame.</summary>
    internal sealed class Bob : Component
    {
        private float phase;

        public override void OnFrame()
        {
            phase += World.Time.FrameDelta;
            Transform.LocalPosition = new Vector3(0f, MathF.Sin(phase), 0f);
        }
    }
}
