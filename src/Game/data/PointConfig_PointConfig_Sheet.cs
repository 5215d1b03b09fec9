/*
 * Ties TableSheet to PointConfig without new members; StaticData looks rows up by level.
 */
namespace Tapchain.Game.Data;

public sealed class PointConfig_PointConfig_Sheet : TableSheet<PointConfig>
{
}
