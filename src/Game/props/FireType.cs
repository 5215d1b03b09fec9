namespace Tapchain.Game.Props;

/// <summary>What lighting a fire sets off besides the flames.</summary>
public enum FireType
{
    /// <summary>A fire that only burns.</summary>
    MySelf = 0,

    /// <summary>Lighting it also sets off the level's reaction.</summary>
    Other = 1,
}
