namespace BusGame.Engine.Logging;

/// <summary>
/// The engine log: single plain-text lines at information or error level. Lines are kept
/// (bounded) so tests can read them, and forwarded to an optional sink (the console on desktop).
/// </summary>
public sealed class GameLog
{
    private const int MaxKept = 4096;
    private readonly List<LogLine> _lines = new();
    private readonly object _gate = new();

    /// <summary>Receives every line as it is written; may be called from another thread.</summary>
    public Action<LogLine>? Sink { get; set; }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (_gate)
        {
            if (_lines.Count == MaxKept)
            {
                _lines.RemoveRange(0, MaxKept / 2);
            }

            _lines.Add(line);
        }

        Sink?.Invoke(line);
    }

    /// <summary>A copy of the kept lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    public bool Contains(string text)
    {
        lock (_gate)
        {
            foreach (var line in _lines)
            {
                if (line.Text == text)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }
}
