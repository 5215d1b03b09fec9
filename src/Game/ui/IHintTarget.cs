namespace Tapchain.Game.Ui;

/// <summary>
/// What the in-game page reads of a hinted prop's tap component: whether it was used up, and
/// whether its arrow must follow it. The tap component implements it over its own fields.
/// </summary>
public interface IHintTarget
{
    bool isBreak { get; }

    bool isUpdateMove { get; }
}
