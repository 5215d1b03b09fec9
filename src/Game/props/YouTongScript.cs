using System.Numerics;
using Tapchain.Engine.Particles;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Game.Data;

namespace Tapchain.Game.Props;

/// <summary>The oil barrel: it bursts when tapped and hands over to the level's own script on levels 31 and 41.</summary>
public sealed class YouTongScript : Component
{
    public const float TipSeconds = 1f;
    public static readonly Vector3 TipAngles = new(45f, 0f, 0f);

    /// <summary>The burst effect. Template data.</summary>
    public ParticleEffect? particle;

    /// <summary>Objects the burst tips over on level 31. Template data.</summary>
    public List<SceneObject> tar = new();

    public override void OnFirstFrame()
    {
        if (particle.IsAlive()) particle!.Stop();
    }

    /// <summary>Bursts the barrel. It kills nobody itself; its breaking and removal belong to its click target.</summary>
    public void ExprodeYou()
    {
        if (particle.IsAlive()) particle!.Play();
        BlastFeel.Boom(Transform.Position, BlastFeel.Barrel);
        int level = GameData.Instance.PlayerInfo.Level;
        var parent = Transform.Parent?.Object;
        if (level == 31)
        {
            foreach (var o in tar)
                if (o.IsAlive()) o.Transform.TweenLocalRotate(TipAngles, TipSeconds);
            PropLinks.Call(parent, PropLinkTargets.L31ChangeLock);
        }
        else if (level == 41)
        {
            PropLinks.Call(parent, PropLinkTargets.L41FireUp);
        }
    }
}
