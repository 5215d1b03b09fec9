namespace Tapchain.Engine.Core;

/// <summary>
/// Where one flow's log lines go: an in-memory list of the last <see cref="Log.Capacity"/> lines,
/// optionally the console and a file. The process has one; a headless host gives its flow one of its
/// own (<see cref="Log.Isolate"/>), so worlds that run side by side keep their lines apart.
/// </summary>
public sealed class LogSink
{
    private readonly List<LogLine> lines = new();
    private readonly object gate = new();
    // Lines ever written; the stored ones are the last lines.Count of them.
    private long written;
    private StreamWriter? file;

    internal LogSink(bool echo) => EchoToConsole = echo;

    /// <summary>Whether lines are echoed to the console.</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>A snapshot of the stored lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    /// <summary>A mark for <see cref="LinesSince"/>: the number of lines written so far.</summary>
    public long Mark
    {
        get { lock (gate) return written; }
    }

    /// <summary>The stored lines written after <paramref name="mark"/> was taken, oldest first.</summary>
    public IReadOnlyList<LogLine> LinesSince(long mark)
    {
        lock (gate)
        {
            long firstStored = written - lines.Count;
            int skip = (int)Math.Clamp(mark - firstStored, 0, lines.Count);
            return lines.GetRange(skip, lines.Count - skip).ToArray();
        }
    }

    /// <summary>True when a stored line contains the text.</summary>
    public bool Contains(string text)
    {
        lock (gate)
            foreach (var l in lines)
                if (l.Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    internal void Add(LogLine line)
    {
        lock (gate)
        {
            Store(line);
            if (EchoToConsole)
            {
                var writer = line.Level == LogLevel.Error ? Console.Error : Console.Out;
                writer.WriteLine(Log.Format(line));
            }
            file?.WriteLine(Log.Format(line));
        }
    }

    private void Store(LogLine line)
    {
        lock (gate)
        {
            if (lines.Count >= Log.Capacity) lines.RemoveRange(0, Log.Capacity / 10);
            lines.Add(line);
            written++;
        }
    }

    internal void Clear()
    {
        lock (gate) lines.Clear();
    }

    /// <summary>Starts writing lines to <paramref name="path"/> (appending); null stops it.</summary>
    public void SetFile(string? path)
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
