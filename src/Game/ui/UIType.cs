namespace Tapchain.Game.Ui;

/// <summary>Layer of a page; only <see cref="Normal"/> pages replace one another.</summary>
public enum UIType
{
    Normal = 0,
    Fixed = 1,
    PopUp = 2,
    None = 3,
}
