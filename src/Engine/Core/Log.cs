namespace Tapchain.Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the engine's log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, int Frame);

/// <summary>
/// The engine's log: information, warning and error lines to the console, to a log file in the data
/// folder, and to an in-memory list that tests and tools read.
/// </summary>
/// <remarks>The in-memory list keeps the last <see cref="Capacity"/> lines.</remarks>
public static class Log
{
    /// <summary>Lines kept in memory; older lines are dropped.</summary>
    public const int Capacity = 20000;

    private static readonly List<LogLine> lines = new();
    private static readonly object gate = new();
    // Lines ever written; the stored ones are the last lines.Count of them.
    private static long written;
    private static StreamWriter? file;

    /// <summary>Whether lines are echoed to the console. Default true.</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Raised for every line, after it is stored.</summary>
    public static event Action<LogLine>? LineWritten;

    /// <summary>A snapshot of the stored lines, oldest first.</summary>
    public static IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    /// <summary>A mark for <see cref="LinesSince"/>: the number of lines written so far.</summary>
    public static long Mark
    {
        get { lock (gate) return written; }
    }

    /// <summary>The stored lines written after <paramref name="mark"/> was taken, oldest first.</summary>
    /// <remarks>Lines the log has dropped since, or forgotten with <see cref="Clear"/>, are not among them.</remarks>
    public static IReadOnlyList<LogLine> LinesSince(long mark)
    {
        lock (gate)
        {
            long firstStored = written - lines.Count;
            int skip = (int)Math.Clamp(mark - firstStored, 0, lines.Count);
            return lines.GetRange(skip, lines.Count - skip).ToArray();
        }
    }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, Scene.World.Current?.Time.FrameCount ?? 0);
        lock (gate)
        {
            if (lines.Count >= Capacity) lines.RemoveRange(0, Capacity / 10);
            lines.Add(line);
            written++;
            if (EchoToConsole)
            {
                var writer = level == LogLevel.Error ? Console.Error : Console.Out;
                writer.WriteLine(Format(line));
            }
            file?.WriteLine(Format(line));
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>The line as it appears on the console and in the file.</summary>
    public static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Warning => "[warn] " + line.Text,
        LogLevel.Error => "[error] " + line.Text,
        _ => "[info] " + line.Text,
    };

    /// <summary>True when a stored line contains the text.</summary>
    public static bool Contains(string text)
    {
        lock (gate)
            foreach (var l in lines)
                if (l.Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Forgets the stored lines (tests call this between cases).</summary>
    public static void Clear()
    {
        lock (gate) lines.Clear();
    }

    /// <summary>Starts writing lines to <paramref name="path"/> (appending); null stops it.</summary>
    public static void SetFile(string? path)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("[warn] log file unavailable: " + e.Message);
            }
        }
    }
}
