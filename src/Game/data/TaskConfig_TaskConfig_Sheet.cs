/*
 * Makes TableLoader, which finds sheet classes by reflection, load TaskConfig.csv as TaskConfig
 * rows.
 */
namespace Tapchain.Game.Data;

public sealed class TaskConfig_TaskConfig_Sheet : TableSheet<TaskConfig>
{
}
