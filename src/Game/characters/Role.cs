using Tapchain.Engine.Scene;

namespace Tapchain.Game.Characters;

/// <summary>Hit points with death and hit-point callbacks, for templates; no level logic uses it.</summary>
public class Role : Component
{
    /// <summary>Current hit points.</summary>
    public float hp;

    public float maxHp;

    public bool isDie;

    /// <summary>Called with (current hit points, maximum hit points, true) on every change.</summary>
    public Action<float, float, bool>? hpAction;

    /// <summary>Called once on death, then cleared.</summary>
    public Action? dieAction;

    /// <summary>Clamped to <see cref="maxHp"/>; at 0 or below it stores 0 and dies. Reports every change.</summary>
    public virtual float HP
    {
        set
        {
            hp = value;
            if (value > maxHp) hp = maxHp;
            else if (value <= 0f)
            {
                hp = 0f;
                Die();
            }
            hpAction?.Invoke(hp, maxHp, true);
        }
        get => hp;
    }

    public bool IsDie
    {
        get => isDie;
        set => isDie = value;
    }

    /// <summary>Alive again; death callbacks cleared by the last death must be added again.</summary>
    public virtual void Init() => isDie = false;

    public void AddDieAction(Action callback) => dieAction += callback;

    public void DesDieAction(Action callback) => dieAction -= callback;

    public void AddHpAction(Action<float, float, bool> callback) => hpAction += callback;

    public void DesHpAction(Action<float, float, bool> callback) => hpAction -= callback;

    public virtual void Die()
    {
        dieAction?.Invoke();
        isDie = true;
        dieAction = null;
    }

    public virtual void Hit(float valhit)
    {
        if (!isDie) HP = HP - valhit;
    }
}
