namespace Tapchain.Game.Ui;

/// <summary>The setting a settings toggle drives.</summary>
public enum SetType
{
    Vib = 0,
    Bg = 1,
    Sou = 2,
}
