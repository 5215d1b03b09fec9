namespace Tapchain.Game.Flow;

/// <summary>The level's shock counter as the level state sees it.</summary>
public interface IShockCounter
{
    /// <summary>Rebuilds the counter for the player's current template.</summary>
    void Init();
}
