/*
 * Makes SkinConfig the row type of an otherwise unchanged TableSheet; StaticData keys rows by
 * name.
 */
namespace Tapchain.Game.Data;

public sealed class SkinConfig_SkinConfig_Sheet : TableSheet<SkinConfig>
{
}
