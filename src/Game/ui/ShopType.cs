namespace Tapchain.Game.Ui;

/// <summary>The shop's tabs, by the <c>Type</c> text of the shop table's rows.</summary>
public enum ShopType
{
    /// <summary>Won by the random unlock for gold.</summary>
    money = 0,

    /// <summary>Won from treasure boxes.</summary>
    box = 1,

    /// <summary>Won through the level progress reward.</summary>
    sp = 2,
}
