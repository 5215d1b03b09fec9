/*
 * Typed sheet for ShopConfig; StaticData groups its rows by Type, so repeated IDs all stay.
 */
namespace Tapchain.Game.Data;

public sealed class ShopConfig_ShopConfig_Sheet : TableSheet<ShopConfig>
{
}
