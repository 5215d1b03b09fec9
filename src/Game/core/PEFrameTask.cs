namespace Tapchain.Game.Core;

/// <summary>A task of the timer that falls due after a number of frames.</summary>
public sealed class PEFrameTask : PETask
{
    /// <summary>Frame number at which it is next due.</summary>
    public int destFrame;

    /// <summary>Period, in frames.</summary>
    public int dest;

    public Action? callBack;

    /// <summary>Runs left; 0 repeats until deleted.</summary>
    public int count;

    public PEFrameTask(int id, Action? callBack, int destFrame, int dest, int count)
    {
        this.id = id;
        this.callBack = callBack;
        this.destFrame = destFrame;
        this.dest = dest;
        this.count = count;
    }
}
