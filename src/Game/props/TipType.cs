namespace Tapchain.Game.Props;

/// <summary>How a click target's hint is meant to show; stored with the target, read by nothing yet.</summary>
public enum TipType
{
    Repeat = 0,
    Sequence = 1,
    OneShow = 2,
}
