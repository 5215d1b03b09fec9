using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
namespace Tapchain.Game.Core;

/// <summary>
/// Delays game code: time tasks fall due after a delay on the scaled or the real clock, frame
/// tasks after a number of frames. Checked once per frame, so the resolution is one frame.
/// </summary>
public sealed class TimerSystem : MonoSingleton<TimerSystem>
{
    private readonly object idLock = new();

    private int tid;
    // Sized for the tasks a blast's props, people and pages start together.
    private const int TaskRoom = 32;

    private readonly List<int> tidList = new(TaskRoom);
    private readonly List<int> tempTidList = new(TaskRoom);
    private readonly List<PETimeTask> taskTimeList = new(TaskRoom);
    private readonly List<PETimeTask> tempTaskTimeList = new(TaskRoom);
    private readonly List<PEFrameTask> taskFrameList = new(TaskRoom);
    private readonly List<PEFrameTask> tempTaskFrameList = new(TaskRoom);

    // The walk of each frame goes over a copy, so callbacks may add, delete and replace freely.
    private readonly List<PETimeTask> timeWalk = new(TaskRoom);
    private readonly List<PEFrameTask> frameWalk = new(TaskRoom);

    // Time tasks done, deleted or replaced go back for reuse once the frame's walk is over (a walk may
    // still hold them); a blast's props and people start and end many.
    private readonly List<PETimeTask> retiredTimeTasks = new(TaskRoom);
    private readonly Stack<PETimeTask> spareTimeTasks = MakeSpares();

    private static Stack<PETimeTask> MakeSpares()
    {
        var spares = new Stack<PETimeTask>(TaskRoom);
        for (int i = 0; i < TaskRoom / 2; i++) spares.Push(new PETimeTask(0, null, 0, 0, 1, false));
        return spares;
    }

    public override void OnFrame()
    {
        CheckTimeTask();
        CheckFrameTask();
        if (tempTidList.Count > 0)
        {
            foreach (int id in tempTidList) tidList.Remove(id);
            tempTidList.Clear();
        }
        foreach (var task in retiredTimeTasks)
        {
            task.callBack = null;
            spareTimeTasks.Push(task);
        }
        retiredTimeTasks.Clear();
    }

    // Time tasks ---------------------------------------------------------------------------------

    public int AddTimeTask(Action? callback, float delay, int count = 1, bool isRealtime = false, TimerUnit timeUnit = TimerUnit.Second)
    {
        var task = MakeTimeTask(GetId(), callback, delay, count, isRealtime, timeUnit);
        tidList.Add(task.id);
        task.listed = true;
        tempTaskTimeList.Add(task);
        return task.id;
    }

    public bool ReplaceTimeTask(int tid, Action? callback, float delay, int count = 1, bool isRealtime = false, TimerUnit timeUnit = TimerUnit.Second)
    {
        var task = MakeTimeTask(tid, callback, delay, count, isRealtime, timeUnit);
        if ((ReplaceIn(taskTimeList, task) ?? ReplaceIn(tempTaskTimeList, task)) is { } old)
        {
            retiredTimeTasks.Add(old);
            return true;
        }
        retiredTimeTasks.Add(task);
        Log.Info("替换计时任务" + tid + "失败，找不到这个ID的计时任务");
        return false;
    }

    public bool DeleteTimeTask(int tid)
    {
        if ((RemoveFrom(taskTimeList, tid) ?? RemoveFrom(tempTaskTimeList, tid)) is not { } removed) return false;
        retiredTimeTasks.Add(removed);
        tidList.Remove(tid);
        return true;
    }

    // Frame tasks --------------------------------------------------------------------------------

    /// <summary>Adds a task due after <paramref name="delay"/> frames; the unit is ignored.</summary>
    public int AddFrameTask(Action? callback, int delay, int count = 1, TimerUnit timeUnit = TimerUnit.Second)
    {
        int id = GetId();
        var task = new PEFrameTask(id, callback, GameTime.FrameCount + delay, delay, count) { listed = true };
        tidList.Add(id);
        tempTaskFrameList.Add(task);
        return id;
    }

    public bool ReplaceFrameTask(int tid, Action? callback, int delay, int count = 1, TimerUnit timeUnit = TimerUnit.Second)
    {
        var task = new PEFrameTask(tid, callback, GameTime.FrameCount + delay, delay, count);
        return (ReplaceIn(taskFrameList, task) ?? ReplaceIn(tempTaskFrameList, task)) != null;
    }

    public bool DeleteFrameTask(int tid)
    {
        if ((RemoveFrom(taskFrameList, tid) ?? RemoveFrom(tempTaskFrameList, tid)) != null)
        {
            tidList.Remove(tid);
            return true;
        }
        Log.Info("删除计帧任务" + tid + "失败，找不到这个ID的计帧任务");
        return false;
    }

    /// <summary><paramref name="delay"/> in milliseconds; an unlisted unit returns it unchanged.</summary>
    public float TimeUnitConvert(float delay, TimerUnit timeUnit) => timeUnit switch
    {
        TimerUnit.Millisecond => delay,
        TimerUnit.Second => delay * 1000f,
        TimerUnit.Minute => delay * 60000f,
        TimerUnit.Hour => delay * 3600000f,
        TimerUnit.Day => delay * 86400000f,
        _ => delay,
    };

    /// <summary>Sets the last id handed out, so a test can reach the wrap-around.</summary>
    internal void SetLastId(int id) => tid = Math.Clamp(id, 0, int.MaxValue - 1);

    internal int PendingAndActiveCount => taskTimeList.Count + tempTaskTimeList.Count + taskFrameList.Count + tempTaskFrameList.Count;

    internal bool IdInUse(int id) => tidList.Contains(id);

    // Per frame ----------------------------------------------------------------------------------

    private void CheckTimeTask()
    {
        if (tempTaskTimeList.Count > 0)
        {
            taskTimeList.AddRange(tempTaskTimeList);
            tempTaskTimeList.Clear();
        }
        if (taskTimeList.Count == 0) return;
        double scaledMs = GameTime.NowPrecise * 1000.0;
        double realMs = RealTimePrecise * 1000.0;
        timeWalk.AddRange(taskTimeList);
        for (int i = 0; i < timeWalk.Count; i++)
        {
            var task = timeWalk[i];
            if (!task.listed || task.destTime > (task.isRealtime ? realMs : scaledMs)) continue;
            if (!RunTimeTask(task) || !task.listed) continue;
            task.listed = false;
            taskTimeList.RemoveSame(task);
            tempTidList.Add(task.id);
            retiredTimeTasks.Add(task);
        }
        timeWalk.Clear();
    }

    private void CheckFrameTask()
    {
        if (tempTaskFrameList.Count > 0)
        {
            taskFrameList.AddRange(tempTaskFrameList);
            tempTaskFrameList.Clear();
        }
        if (taskFrameList.Count == 0) return;
        int frame = GameTime.FrameCount;
        frameWalk.AddRange(taskFrameList);
        for (int i = 0; i < frameWalk.Count; i++)
        {
            var task = frameWalk[i];
            if (!task.listed || task.destFrame > frame) continue;
            if (!RunFrameTask(task) || !task.listed) continue;
            task.listed = false;
            taskFrameList.RemoveSame(task);
            tempTidList.Add(task.id);
        }
        frameWalk.Clear();
    }

    // True when the task is finished. The next due time counts from the last one, so a task that
    // fell behind runs once per frame until it has caught up.
    private static bool RunTimeTask(PETimeTask task)
    {
        if (!Call(task.callBack)) return true;
        if (!CountDown(ref task.count)) return true;
        task.destTime += task.dest;
        return false;
    }

    private static bool RunFrameTask(PEFrameTask task)
    {
        if (!Call(task.callBack)) return true;
        if (!CountDown(ref task.count)) return true;
        task.destFrame += task.dest;
        return false;
    }

    // False when there was nothing to call.
    private static bool Call(Action? callBack)
    {
        if (callBack == null)
        {
            Log.Info("定时任务的回调为空");
            return false;
        }
        try
        {
            callBack();
        }
        catch (Exception e)
        {
            Log.Info("调用定时任务回调出错...:" + e);
        }
        return true;
    }

    // False on the last run; 0 means run until deleted.
    private static bool CountDown(ref int count)
    {
        if (count == 1) return false;
        if (count > 1) count--;
        return true;
    }

    // Helpers ------------------------------------------------------------------------------------

    private int GetId()
    {
        lock (idLock)
        {
            while (true)
            {
                tid++;
                if (tid == int.MaxValue) tid = 0;
                if (!tidList.Contains(tid)) return tid;
            }
        }
    }

    private PETimeTask MakeTimeTask(int id, Action? callback, float delay, int count, bool isRealtime, TimerUnit timeUnit)
    {
        double ms = TimeUnitConvert(delay, timeUnit);
        double now = isRealtime ? RealTimePrecise : GameTime.NowPrecise;
        if (!spareTimeTasks.TryPop(out var task)) return new PETimeTask(id, callback, ms + now * 1000.0, ms, count, isRealtime);
        task.id = id;
        task.callBack = callback;
        task.destTime = ms + now * 1000.0;
        task.dest = ms;
        task.count = count;
        task.isRealtime = isRealtime;
        task.listed = false;
        return task;
    }

    // The static view rounds real time to float; due times are compared in the clock's double.
    private static double RealTimePrecise => World.Current?.Time.RealTime ?? GameTime.RealTime;

    // The task it replaced, or null when none has the id.
    private static T? ReplaceIn<T>(List<T> list, T task) where T : PETask
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].id != task.id) continue;
            var old = list[i];
            old.listed = false;
            task.listed = true;
            list[i] = task;
            return old;
        }
        return null;
    }

    // The task it took out, or null when none has the id.
    private static T? RemoveFrom<T>(List<T> list, int id) where T : PETask
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].id != id) continue;
            var removed = list[i];
            removed.listed = false;
            list.RemoveAt(i);
            return removed;
        }
        return null;
    }
}
