namespace Tapchain.Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the engine's log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, int Frame);

/// <summary>
/// The engine's log: information, warning and error lines to the console, to a log file in the data
/// folder, and to an in-memory list that tests and tools read.
/// </summary>
/// <remarks>
/// Lines go to the calling flow's <see cref="LogSink"/>: the process's, unless the flow has one of its
/// own (each headless host it boots, or <see cref="Clear"/>, gives it a fresh one), so tests running
/// side by side, and threads that boot their own hosts, read their own lines. The in-memory lists
/// keep the last <see cref="Capacity"/> lines.
/// </remarks>
public static class Log
{
    /// <summary>Lines kept in memory; older lines are dropped.</summary>
    public const int Capacity = 20000;

    private static readonly LogSink process = new(echo: true);
    private static readonly AsyncLocal<LogSink?> flow = new();

    /// <summary>The calling flow's sink: its own, or the process's.</summary>
    public static LogSink Sink => flow.Value ?? process;

    /// <summary>
    /// Gives the calling flow a fresh sink of its own and returns it (a host calls this at its boot).
    /// A fresh one, not the flow's earlier one: a thread started from a flow inherits that flow's sink.
    /// </summary>
    public static LogSink Isolate(bool echo)
    {
        var own = new LogSink(echo);
        flow.Value = own;
        return own;
    }

    /// <summary>Whether the calling flow's lines are echoed to the console. Default true.</summary>
    public static bool EchoToConsole
    {
        get => Sink.EchoToConsole;
        set => Sink.EchoToConsole = value;
    }

    /// <summary>Raised for every line of every flow, after it is stored.</summary>
    public static event Action<LogLine>? LineWritten;

    /// <summary>A snapshot of the calling flow's stored lines, oldest first.</summary>
    public static IReadOnlyList<LogLine> Lines => Sink.Lines;

    /// <summary>A mark for <see cref="LinesSince"/>: the number of lines the flow's sink was given so far.</summary>
    public static long Mark => Sink.Mark;

    /// <summary>The stored lines written after <paramref name="mark"/> was taken, oldest first.</summary>
    /// <remarks>Lines the log has dropped since, or forgotten with <see cref="Clear"/>, are not among them.</remarks>
    public static IReadOnlyList<LogLine> LinesSince(long mark) => Sink.LinesSince(mark);

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>The frame number a line is stamped with, asked at each line; the scene sets it. Null: 0.</summary>
    public static Func<int>? FrameSource { get; set; }

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, FrameSource?.Invoke() ?? 0);
        Sink.Add(line);
        LineWritten?.Invoke(line);
    }

    /// <summary>The line as it appears on the console and in the file.</summary>
    public static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Warning => "[warn] " + line.Text,
        LogLevel.Error => "[error] " + line.Text,
        _ => "[info] " + line.Text,
    };

    /// <summary>True when a stored line of the calling flow contains the text.</summary>
    public static bool Contains(string text) => Sink.Contains(text);

    /// <summary>
    /// Forgets the calling flow's stored lines (tests call this at the start of a case); a flow on the
    /// process's sink gets one of its own, so another test's lines never show in it.
    /// </summary>
    public static void Clear()
    {
        if (flow.Value is { } own) own.Clear();
        else flow.Value = new LogSink(process.EchoToConsole);
    }

    /// <summary>Starts writing the calling flow's lines to <paramref name="path"/> (appending); null stops it.</summary>
    public static void SetFile(string? path) => Sink.SetFile(path);
}
