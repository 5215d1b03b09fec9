using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Particles;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;

namespace Tapchain.Game.Props;

/// <summary>
/// A gun: firing puts a bullet (named "gun") on the muzzle carrier <see cref="tar"/> and sends the
/// carrier 50 m along its parent's −X in 3 s, the bullet riding on it. A bullet tagged "weapon" kills
/// the people it enters; on level 22 it sets off the TNT whose zone it enters.
/// </summary>
public sealed class GunScript : Component
{
    /// <summary>The bullet template.</summary>
    public const string BulletPath = "Prefabs/props/Bullet";

    /// <summary>Name the bullet goes by; the TNT knows it.</summary>
    public const string BulletName = "gun";

    /// <summary>Local x the carrier travels to, and the seconds it takes.</summary>
    public const float TravelX = -50f, TravelTime = 3f;

    /// <summary>The muzzle carrier that moves with the bullet. Template data.</summary>
    public Transform? tar;

    /// <summary>The muzzle flash, optional. Template data.</summary>
    public ParticleEffect? particle;

    /// <summary>The gun has fired.</summary>
    public bool isShock;

    private Tween travel;

    // A gun built without its carrier is reported once and never fires.
    private bool broken;

    private string Where => $"{Object.SourceTemplate ?? "scene"}: object '{Object.Path}'";

    public override void OnCreate()
    {
        if (tar != null) return;
        broken = true;
        Log.Error($"{Where}: a gun needs its muzzle carrier as 'tar'; this gun never fires");
    }

    public override void OnDestroyed() => travel.Kill();

    /// <summary>Fires a bullet.</summary>
    public void ShockGun()
    {
        if (broken || !tar.IsAlive()) return;
        var bullet = Prefab.Instantiate(BulletPath, tar);
        if (bullet == null)
        {
            Log.Error($"{Where}: no bullet template '{BulletPath}'; the gun did not fire");
            return;
        }
        bullet.Name = BulletName;
        bullet.Transform.Position = tar!.Position;
        bullet.Transform.LocalScale = new Vector3(2f);
        isShock = true;
        if (particle.IsAlive()) particle!.Play();
        travel.Kill();
        travel = tar.TweenLocalMoveX(TravelX, TravelTime);
    }
}
