namespace Tapchain.Game.Props;

/// <summary>Kind of a building block; kept with the block component, read by nothing.</summary>
public enum BlockType
{
    MOVE = 0,
    STATIC = 1,
}
