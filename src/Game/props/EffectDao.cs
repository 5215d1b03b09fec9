using Tapchain.Engine.Scene;

namespace Tapchain.Game.Props;

/// <summary>A row of effects switched on by count: the first n show, the rest hide.</summary>
public sealed class EffectDao : Component
{
    /// <summary>The effects, in the order they switch on. Template data.</summary>
    public List<SceneObject> effectList = new();

    /// <summary>
    /// Shows entries 0 to <paramref name="count"/> − 1 and hides the later ones. A count of 0 or
    /// less hides every entry but the first, which keeps the state it has.
    /// </summary>
    public void Show(int count)
    {
        for (int i = 0; i < effectList.Count; i++)
        {
            var effect = effectList[i];
            if (!effect.IsAlive()) continue;
            if (i < count) effect.SetActive(true);
            else if (i > 0) effect.SetActive(false);
        }
    }
}
