using Vexa.Engine.Diagnostics;

namespace Vexa.Headless;

/// <summary>
/// Watches the log of a headless run: an error line fails the run unless the test declared it with
/// <see cref="Expect"/>. Warnings and info lines pass. A restarted run keeps the same watch.
/// </summary>
public sealed class ErrorWatch : ILogSink
{
    private readonly object _gate = new();
    private readonly List<Expectation> _expected = new();
    private readonly List<string> _unexpected = new();
    private bool _attached;

    /// <summary>
    /// Error lines containing <paramref name="text"/> are expected until the returned scope is disposed (or the
    /// run ends). At that point at least one must have been logged, so a stale expectation fails too.
    /// </summary>
    public IDisposable Expect(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        var x = new Expectation(this, text);
        lock (_gate) _expected.Add(x);
        return x;
    }

    /// <summary>Error lines logged so far that no expectation covered (and that were not reported yet).</summary>
    public IReadOnlyList<string> Unexpected
    {
        get { lock (_gate) return _unexpected.ToArray(); }
    }

    public void Write(LogLevel level, string line)
    {
        if (level != LogLevel.Error) return;
        lock (_gate)
        {
            foreach (var x in _expected)
            {
                if (!x.Open || !line.Contains(x.Text, StringComparison.Ordinal)) continue;
                x.Seen++;
                return;
            }
            _unexpected.Add(line);
        }
    }

    /// <summary>Throws <see cref="UnexpectedErrorException"/> for errors logged since the last report.</summary>
    public void ThrowIfUnexpected()
    {
        string[] lines;
        lock (_gate)
        {
            if (_unexpected.Count == 0) return;
            lines = _unexpected.ToArray();
            _unexpected.Clear();
        }
        throw new UnexpectedErrorException(
            $"{lines.Length} error(s) logged that the test does not expect (declare one with ExpectError):\n" + string.Join('\n', lines));
    }

    // A run started on a watch that is already attached (a restart) shares it; only the last run detaches.
    public void Attach()
    {
        if (_attached) return;
        _attached = true;
        Log.AddThreadSink(this);
    }

    /// <summary>Stops watching without judging anything (a run that failed to start).</summary>
    public void Abandon()
    {
        if (!_attached) return;
        _attached = false;
        Log.RemoveThreadSink(this);
        lock (_gate)
        {
            _expected.Clear();
            _unexpected.Clear();
        }
    }

    /// <summary>Stops watching; every expectation still open must have been met.</summary>
    public void Detach()
    {
        if (!_attached) return;
        _attached = false;
        Log.RemoveThreadSink(this);
        Expectation[] open;
        lock (_gate) open = _expected.Where(x => x.Open).ToArray();
        foreach (var x in open) x.Dispose();
    }

    private void Close(Expectation x)
    {
        lock (_gate)
        {
            if (!x.Open) return;
            x.Open = false;
            _expected.Remove(x);
        }
        if (x.Seen == 0) throw new UnexpectedErrorException($"the test expected an error containing \"{x.Text}\", but none was logged");
    }

    private sealed class Expectation(ErrorWatch owner, string text) : IDisposable
    {
        public string Text { get; } = text;
        public bool Open { get; set; } = true;
        public int Seen { get; set; }
        public void Dispose() => owner.Close(this);
    }
}

/// <summary>A headless run logged an error its test did not expect, or did not log one it expected.</summary>
public sealed class UnexpectedErrorException(string message) : Exception(message);
