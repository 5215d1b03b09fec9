/*
 * Holds AdConfig rows through inherited TableSheet behaviour; StaticData keys them by text ID.
 */
namespace Tapchain.Game.Data;

public sealed class AdConfig_AdConfig_Sheet : TableSheet<AdConfig>
{
}
