namespace Tapchain.Game.Characters;

/// <summary>Life state of a person; a person dies once and never comes back.</summary>
public enum PeoStatic
{
    Life = 0,
    Over = 1,
}
