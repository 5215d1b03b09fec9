using Tapchain.Engine.Core;
using Tapchain.Engine.Particles;
using Tapchain.Engine.Scene;

namespace Tapchain.Lab.Samples;

/// <summary>Sample: plays a particle preset on a child of its object after a delay, once or again and again.</summary>
/// <remarks>
/// The effect follows the object's placement: effects emit along local +Z, so rotate the object by −90°
/// about X to send smoke up. Defaults: preset "smoke", no delay, played once (a looping preset goes on
/// by itself). <see cref="repeatEvery"/> above 0 plays it again that often (for bursts). An unknown
/// preset is logged as an error naming the object.
/// </remarks>
public sealed class PlayEffectOnStart : Component
{
    /// <summary>Particle preset name (see <see cref="ParticlePresets.Names"/>). Default "smoke".</summary>
    public string preset = "smoke";
    /// <summary>Seconds before the first play. Default 0.</summary>
    public float delay;
    /// <summary>Seconds between plays; 0 plays once. Default 0.</summary>
    public float repeatEvery;

    /// <summary>The effect, once made.</summary>
    public ParticleEffect? Effect { get; private set; }

    public override void OnFirstFrame()
    {
        if (repeatEvery > 0f) InvokeRepeating(nameof(PlayNow), delay, repeatEvery);
        else if (delay > 0f) Invoke(nameof(PlayNow), delay);
        else PlayNow();
    }

    /// <summary>Plays the effect now (made on first use).</summary>
    public void PlayNow()
    {
        if (Effect == null)
        {
            if (!ParticlePresets.Names.Contains(preset))
            {
                Log.Error($"PlayEffectOnStart on '{Object.Path}': unknown preset '{preset}'.");
                CancelInvoke();
                return;
            }
            var obj = new SceneObject(preset, Transform);
            var effect = new ParticleEffect { preset = preset, playOnAwake = false };
            obj.AddComponent(effect);
            Effect = effect;
        }
        Effect.Play();
    }
}
