/*
 * Fixes TableSheet's row type to BugConfig, whose rows StaticData puts in buyDic.
 */
namespace Tapchain.Game.Data;

public sealed class BugConfig_BugConfig_Sheet : TableSheet<BugConfig>
{
}
