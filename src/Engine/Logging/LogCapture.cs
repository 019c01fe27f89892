/*
 * Records the log lines of one flow: Log.Write adds to the innermost capture, which passes each
 * line outward, and disposal makes the enclosing capture current again.
 */
namespace Engine.Logging;

/// <summary>The lines logged in one asynchronous flow; tests read them.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogCapture? outer;
    private readonly Action<LogCapture?> restore;
    private readonly List<LogLine> lines = [];

    internal LogCapture(LogCapture? outer, Action<LogCapture?> restore)
    {
        this.outer = outer;
        this.restore = restore;
    }

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines)
            {
                // Copied under the lock, so a reader can enumerate while other threads keep
                // adding.
                return lines.ToArray();
            }
        }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    internal void Add(in LogLine line)
    {
        lock (lines)
        {
            lines.Add(line);
        }
        // Runs after the lock is released, so nested captures never hold two locks at once.
        outer?.Add(line);
    }

    /// <summary>
    /// Dispose nested captures innermost first, since this reinstates outer even if outer was
    /// already disposed.
    /// </summary>
    public void Dispose() => restore(outer);
}
