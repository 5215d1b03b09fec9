namespace Tapchain.Game.Characters;

/// <summary>Role of a person in a level.</summary>
public enum PeoType
{
    /// <summary>Innocent: the level fails if this person dies.</summary>
    free = 0,

    /// <summary>Target: the level is won when every target is dead.</summary>
    target = 1,
}
