namespace Tapchain.Game.Core;

/// <summary>A task of the timer that falls due after a time, on the scaled or the real clock.</summary>
public sealed class PETimeTask : PETask
{
    /// <summary>Next due time, in milliseconds of the task's clock.</summary>
    /// <remarks>In the clocks' own precision: a float lands past the frame the task falls due on.</remarks>
    public double destTime;

    /// <summary>Period, in milliseconds.</summary>
    public double dest;

    public Action? callBack;

    /// <summary>Runs left; 0 repeats until deleted.</summary>
    public int count;

    /// <summary>True: real time since start; false: the scaled game clock.</summary>
    public bool isRealtime;

    public PETimeTask(int id, Action? callBack, double destTime, double dest, int count, bool isRealtime)
    {
        this.id = id;
        this.callBack = callBack;
        this.destTime = destTime;
        this.dest = dest;
        this.count = count;
        this.isRealtime = isRealtime;
    }
}
