namespace Tapchain.Game.Core;

/// <summary>What the timer's two kinds of task share: the id and whether a list holds the task.</summary>
public abstract class PETask
{
    public int id;

    // Cleared when the task leaves the timer's lists (finished, deleted or replaced).
    internal bool listed;
}
