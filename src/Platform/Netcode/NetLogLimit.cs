namespace Platform.Netcode;

/// <summary>
/// Holds log lines to a rate per kind, so one peer sending junk cannot fill the disk: at most
/// <see cref="PerSecond"/> lines of a kind in each second (the first of a second always passes), and for
/// a second that left lines out, one line counting them once the second is over. Thread-safe: the
/// networking library writes from its own threads.
/// </summary>
public sealed class NetLogLimit
{
    private sealed class Window
    {
        public double Start = double.NegativeInfinity;
        public int Shown;
        public int LeftOut;
    }

    /// <summary>Kinds tracked at once; lines of further kinds share one window, so the table stays small.</summary>
    public const int MaxKinds = 64;
    private const string OtherKind = "other lines";

    private readonly Dictionary<string, Window> _windows = new(StringComparer.Ordinal);
    private readonly Func<double> _clock;
    private readonly Action<string> _sink;

    /// <param name="perSecond">Lines of one kind shown in a second; 0 or less shows every line.</param>
    /// <param name="clock">Seconds, monotonic.</param>
    public NetLogLimit(int perSecond, Func<double> clock, Action<string> sink)
    {
        PerSecond = perSecond;
        _clock = clock;
        _sink = sink;
    }

    public int PerSecond { get; }

    /// <summary>Writes <paramref name="line"/> unless its kind has used up its second.</summary>
    public void Write(string line) => Write(KindOf(line), line);

    public void Write(string kind, string line)
    {
        if (PerSecond <= 0)
        {
            _sink(line);
            return;
        }
        lock (_windows)
        {
            double now = _clock();
            if (!_windows.TryGetValue(kind, out var w))
            {
                if (_windows.Count >= MaxKinds) kind = OtherKind;
                if (!_windows.TryGetValue(kind, out w)) _windows[kind] = w = new Window();
            }
            if (now - w.Start >= 1)
            {
                Close(kind, w);
                w.Start = now;
            }
            if (w.Shown >= PerSecond)
            {
                w.LeftOut++;
                return;
            }
            w.Shown++;
            _sink(line);
        }
    }

    /// <summary>Writes the count of every kind whose second is over and left lines out; called once a frame.</summary>
    public void Flush()
    {
        if (PerSecond <= 0) return;
        lock (_windows)
        {
            double now = _clock();
            foreach (var (kind, w) in _windows)
                if (w.LeftOut > 0 && now - w.Start >= 1) Close(kind, w);
        }
    }

    private void Close(string kind, Window w)
    {
        if (w.LeftOut > 0) _sink($"{w.LeftOut} more lines of the kind \"{kind}\" left out in one second");
        w.LeftOut = 0;
        w.Shown = 0;
    }

    /// <summary>
    /// The kind of a line: its words before the first number, quote, bracket or colon, where the varying
    /// parts (connection ids, addresses, call names) begin.
    /// </summary>
    public static string KindOf(string line)
    {
        int end = 0;
        while (end < line.Length && end < 80 && !char.IsDigit(line[end]) && line[end] is not ('\'' or '"' or '(' or '[' or ':')) end++;
        var kind = line[..end].Trim();
        return kind.Length > 0 ? kind : OtherKind;
    }
}
