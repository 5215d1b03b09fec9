/*
 * Runs particle effects in a headless host and checks their counts, lifetimes, directions and
 * playback state over simulated time. Most tests build an effect with Make, step the host and
 * compare the result with rate, burst and lifetime arithmetic; others create one from a preset or
 * copy a playing one. Lifetimes are often pinned by setting minimum and maximum alike, which makes
 * the expected counts exact or nearly so.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Particles;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Particles;

public class ParticleEffectTests
{
    /// <summary>
    /// Rotation and settings are applied before AddComponent, so the effect already has them when
    /// it joins the scene.
    /// </summary>
    private static ParticleEffect Make(Action<ParticleEffect> setup, Vector3? euler = null)
    {
        var obj = new SceneObject("fx");
        if (euler is { } e) obj.Transform.LocalEulerAngles = e;
        var effect = new ParticleEffect();
        setup(effect);
        obj.AddComponent(effect);
        return effect;
    }

    [Fact]
    public void The_cap_holds_when_the_rate_exceeds_it_and_follows_changes_at_run_time()
    {
        using var host = Headless.Boot();
        // Uncapped, 1000 a second for 5 s would mean 5000 live particles. The whole test takes
        // about 1.5 s, so none dies of age and only the cap limits the count.
        var fx = Make(e => { e.rateOverTime = 1000f; e.maxParticles = 20; e.startLifetimeMin = e.startLifetimeMax = 5f; });

        for (int f = 0; f < 60; f++)
        {
            host.StepFrames(1);
            Assert.InRange(fx.ParticleCount, 0, 20);
        }
        Assert.Equal(20, fx.ParticleCount);

        fx.maxParticles = 80;   // as a fire does to its smoke when it turns deadly
        // The 60 extra particles need 0.06 s at this rate, so half a second is ample.
        host.StepSeconds(0.5f);
        Assert.Equal(80, fx.ParticleCount);

        // Lowering the cap has to remove live particles within a frame, not just hold back new
        // ones.
        fx.maxParticles = 10;
        host.StepFrames(1);
        Assert.Equal(10, fx.ParticleCount);
    }

    [Fact]
    public void Particles_expire_at_the_end_of_their_lifetime_and_a_one_shot_then_stops_playing()
    {
        using var host = Headless.Boot();
        var fx = Make(e =>
        {
            // With no steady rate, the 12 particles can come only from the burst at time 0.
            e.rateOverTime = 0f;
            e.bursts.Add(new ParticleBurst(0f, 12));
            e.looping = false;
            e.duration = 0.1f;
            e.startLifetimeMin = e.startLifetimeMax = 0.5f;
        });

        host.StepFrames(2);
        Assert.Equal(12, fx.ParticleCount);
        // About 0.43 s in: past the 0.1 s duration, so emission is over, but short of the 0.5 s
        // lifetime, so all 12 live and the effect still counts as playing.
        host.StepSeconds(0.4f);
        Assert.Equal(12, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        // Now about 0.58 s, beyond the lifetime of the whole burst.
        host.StepSeconds(0.15f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_StopAndClear_ends_at_once()
    {
        using var host = Headless.Boot();
        var fx = Make(e => { e.rateOverTime = 60f; e.startLifetimeMin = e.startLifetimeMax = 1f; });
        host.StepSeconds(0.5f);
        int alive = fx.ParticleCount;
        // 60 a second for 0.5 s gives 30; the range leaves room for how the first frames count.
        Assert.InRange(alive, 25, 31);

        fx.Stop();
        Assert.True(fx.IsPlaying);
        host.StepSeconds(0.3f);
        Assert.True(fx.ParticleCount <= alive, "no new particles after Stop");
        Assert.True(fx.IsPlaying);
        // 1.1 s after Stop, longer than the 1 s lifetime, so even the last particle emitted has
        // expired.
        host.StepSeconds(0.8f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);

        fx.Play();
        host.StepSeconds(0.3f);
        Assert.True(fx.ParticleCount > 0);
        fx.StopAndClear();
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        // Steps on to show that emission ended too: at 60 a second, about 18 particles would be
        // back by now.
        host.StepSeconds(0.3f);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_every_particle()
    {
        using var host = Headless.Boot();
        var fx = Make(e => { e.rateOverTime = 30f; e.gravityModifier = 1f; e.startLifetimeMin = e.startLifetimeMax = 2f; });
        host.StepSeconds(0.5f);
        // ToArray takes copies, so the later frames cannot alter the values compared against.
        var before = fx.Positions.ToArray();
        var ages = fx.Ages.ToArray();

        host.World.Time.Scale = 0f;
        host.StepSeconds(1f);

        Assert.Equal(before, fx.Positions.ToArray());
        Assert.Equal(ages, fx.Ages.ToArray());
        host.World.Time.Scale = 1f;
        // One frame at normal scale proves that the zero scale held the particles still, not an
        // effect that had ended. The first particle is about 0.5 s into its 2 s, so index 0 is
        // still alive.
        host.StepFrames(1);
        Assert.NotEqual(before[0], fx.Positions[0]);
    }

    [Theory]
    [InlineData(ParticleShape.Cone, ParticleSpace.World)]
    [InlineData(ParticleShape.Cone, ParticleSpace.Local)]
    [InlineData(ParticleShape.Box, ParticleSpace.World)]
    public void Turning_the_effect_minus_90_degrees_about_X_points_its_emission_up(ParticleShape shape, ParticleSpace space)
    {
        using var host = Headless.Boot();
        // Minus 90 degrees about X carries +Z to +Y, so this holds only if an unturned effect
        // emits along its own +Z.
        var fx = Make(e => { e.shape = shape; e.simulationSpace = space; e.rateOverTime = 200f; e.coneAngle = 30f; }, new Vector3(-90f, 0f, 0f));
        host.StepSeconds(0.5f);

        // A sum is enough, since only its direction is used. Over about 100 particles the sideways
        // parts of the cone nearly cancel; 0.97 allows some 14 degrees of error.
        var mean = Vector3.Zero;
        foreach (var v in fx.Velocities) mean += v;
        // Local velocities are relative to the turned effect and must be brought into the world
        // before comparing with world up.
        if (space == ParticleSpace.Local) mean = fx.Transform.TransformDirection(mean);
        Assert.True(Vector3.Dot(Vector3.Normalize(mean), Vector3.UnitY) > 0.97f, $"mean direction {Vector3.Normalize(mean)}");
    }

    [Fact]
    public void Gravity_pulls_down_in_the_world_even_for_a_turned_local_effect()
    {
        using var host = Headless.Boot();
        // With no start speed, gravity is the only source of velocity. Turned 90 degrees about Z,
        // the effect has its own Y axis lying level, so gravity applied along local Y would show
        // up as sideways motion.
        var fx = Make(e => { e.simulationSpace = ParticleSpace.Local; e.startSpeedMin = e.startSpeedMax = 0f; e.gravityModifier = 1f; e.rateOverTime = 20f; }, new Vector3(0f, 0f, 90f));
        host.StepSeconds(0.5f);
        var world = fx.Transform.TransformDirection(fx.Velocities[0]);
        Assert.True(Vector3.Dot(Vector3.Normalize(world), -Vector3.UnitY) > 0.999f, $"{world}");
    }

    [Fact]
    public void Looping_bursts_fire_once_per_cycle()
    {
        using var host = Headless.Boot();
        var fx = Make(e =>
        {
            e.rateOverTime = 0f;
            e.duration = 1f;
            e.bursts.Add(new ParticleBurst(0.5f, 5));
            e.startLifetimeMin = e.startLifetimeMax = 10f;
        });
        // The burst is due 0.5 s into each 1 s cycle: none at 0.45 s, 5 at 0.55 s, and 15 at 2.55
        // s after the bursts at 0.5, 1.5 and 2.5 s. A 10 s lifetime keeps them all countable.
        host.StepSeconds(0.45f);
        Assert.Equal(0, fx.ParticleCount);
        host.StepSeconds(0.1f);
        Assert.Equal(5, fx.ParticleCount);
        host.StepSeconds(2.0f);
        Assert.Equal(15, fx.ParticleCount);
    }

    /// <summary>
    /// Taken from the preset list itself, so a preset added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> PresetNames => new(ParticlePresets.Names);

    [Theory]
    [MemberData(nameof(PresetNames))]
    public void Every_preset_emits_within_its_cap_and_settles_as_its_kind_should(string name)
    {
        using var host = Headless.Boot();
        var fx = ParticleEffect.Create(name, new Vector3(0f, 1f, 0f));
        // The highest count is kept because a one-shot may be empty again before the 90 frames are
        // over.
        int peak = 0;
        for (int f = 0; f < 90; f++)
        {
            host.StepFrames(1);
            peak = Math.Max(peak, fx.ParticleCount);
            Assert.True(fx.ParticleCount <= fx.maxParticles);
        }
        Assert.True(peak > 0, $"{name} emitted nothing");
        if (!fx.looping)
        {
            Assert.True(host.StepUntil(() => !fx.IsPlaying, 5f), $"{name} never finished");
        }
        else
        {
            Assert.True(fx.IsEmitting);
        }
        if (name == "blood") Assert.True(fx.gravityModifier > 0f);
    }

    [Fact]
    public void An_unknown_preset_is_reported_with_the_object_and_the_effect_keeps_working()
    {
        using var host = Headless.Boot();
        var holder = new SceneObject("torch");
        var fx = new ParticleEffect { preset = "fireworks" };
        new SceneObject("flame", holder.Transform).AddComponent(fx);

        // Checked before any frame runs, so the error must be logged while the component is being
        // added, with the object's full path.
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("torch/flame") && l.Text.Contains("fireworks"));
        host.StepSeconds(0.5f);
        Assert.True(fx.ParticleCount > 0);
    }

    [Fact]
    public void A_copy_of_a_playing_effect_has_buffers_and_children_of_its_own()
    {
        using var host = Headless.Boot();
        var fx = Make(e => { e.maxParticles = 30; e.startLifetimeMin = e.startLifetimeMax = 5f; e.rateOverTime = 0f; });
        // The child does not play on its own, so it emits only if something starts it.
        var spark = (ParticleEffect)new SceneObject("spark", fx.Transform).AddComponent(new ParticleEffect { maxParticles = 5, rateOverTime = 0f, playOnAwake = false });
        host.StepFrames(1);
        fx.Emit(10);
        var copy = SceneObject.Instantiate(fx.Object).GetComponent<ParticleEffect>()!;
        host.StepFrames(1);
        // The copy takes the settings but not the 10 live particles of its source.
        Assert.Equal(0, copy.ParticleCount);

        copy.Emit(20);
        copy.PlayWithChildren();
        Assert.Equal(10, fx.ParticleCount);
        Assert.Equal(20, copy.ParticleCount);
        // PlayWithChildren on the copy must start the copy's child and leave the source's alone,
        // which fails if the two share a child.
        Assert.False(spark.IsEmitting);
        Assert.True(copy.Object.Transform.GetChild(0).Object.GetComponent<ParticleEffect>()!.IsEmitting);
    }
}
