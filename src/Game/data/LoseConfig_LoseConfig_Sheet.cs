/*
 * Concrete sheet of LoseConfig rows, adding nothing to TableSheet; a repeated level is dropped by
 * StaticData.
 */
namespace Tapchain.Game.Data;

public sealed class LoseConfig_LoseConfig_Sheet : TableSheet<LoseConfig>
{
}
