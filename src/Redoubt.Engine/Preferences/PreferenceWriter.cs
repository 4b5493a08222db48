using Redoubt.Engine.Diagnostics;

namespace Redoubt.Engine.Preferences;

/// <summary>
/// The single background thread that puts snapshots on disk. Only the newest waiting snapshot is
/// written: one that is superseded before the thread reaches it is dropped, never written after a
/// newer one, so the file only ever moves forward. A failed write is tried again every
/// <see cref="RetryInterval"/> (and once more at quit) until it or a newer one succeeds. Failures
/// are reported once per run of failures, not once per try.
/// </summary>
internal sealed class PreferenceWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly Stack<PreferenceSnapshot> _free = new();
    private readonly DurableFile _file;
    private readonly string _folder;
    private readonly Log _log;
    private readonly PreferenceFileWriter _format = new();
    private Thread? _thread;
    private PreferenceSnapshot? _pending;
    private long _handedOver;
    private long _completed;
    private long _saved;
    private string? _problem;
    private bool _stopping;
    private volatile bool _lastWriteSucceeded;

    // Touched by the writer thread only, apart from the start values.
    private bool _failing;
    private bool _currentFileIsGood;
    private bool _currentFileHasValues;

    /// <param name="currentFileHasValues">Whether the file now under the real name holds any value:
    /// a save that holds nothing never replaces the backup.</param>
    /// <param name="knownProblem">Why saving cannot work, when that is known before the first try
    /// (it has been reported already).</param>
    public PreferenceWriter(string path, Log log, bool currentFileIsGood, bool currentFileHasValues, string? knownProblem, ISaveFileSystem? disk = null)
    {
        _file = new DurableFile(path, disk);
        _folder = Path.GetDirectoryName(path)!;
        _log = log;
        _currentFileIsGood = currentFileIsGood;
        _currentFileHasValues = currentFileHasValues;
        _failing = knownProblem != null;
        _problem = knownProblem;
        _lastWriteSucceeded = knownProblem == null;
    }

    /// <summary>How long a failed save waits before it is tried again.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Whether the most recent write reached the disk.</summary>
    public bool LastWriteSucceeded => _lastWriteSucceeded;

    /// <summary>Why the newest values handed over are not on disk; null when they are (or are on their way).</summary>
    public string? UnsavedReason
    {
        get
        {
            lock (_gate)
            {
                return _saved < _handedOver ? _problem : null;
            }
        }
    }

    /// <summary>A snapshot to fill on the frame thread (from the pool when one is free).</summary>
    public PreferenceSnapshot Rent()
    {
        lock (_gate)
        {
            return _free.Count > 0 ? _free.Pop() : new PreferenceSnapshot();
        }
    }

    public void Submit(PreferenceSnapshot snapshot)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            snapshot.Sequence = ++_handedOver;
            if (_pending != null)
            {
                _pending.Reset();
                _free.Push(_pending);
            }

            _pending = snapshot;
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
                _thread.Start();
            }

            Monitor.PulseAll(_gate);
        }
    }

    public void WaitForWrites()
    {
        lock (_gate)
        {
            while (_completed < _handedOver)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Waits for the last write, then ends the thread.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _stopping = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }

        thread?.Join();
        _format.Dispose();
    }

    private void Run()
    {
        PreferenceSnapshot? retry = null;
        var triedAtStop = false;
        while (true)
        {
            PreferenceSnapshot snapshot;
            lock (_gate)
            {
                while (_pending == null && !_stopping)
                {
                    if (retry == null)
                    {
                        Monitor.Wait(_gate);
                    }
                    else if (!Monitor.Wait(_gate, RetryInterval))
                    {
                        break;
                    }
                }

                if (_pending != null)
                {
                    // A newer snapshot makes the failed one pointless.
                    Recycle(retry);
                    retry = null;
                    snapshot = _pending;
                    _pending = null;
                }
                else if (retry != null && !triedAtStop)
                {
                    triedAtStop = _stopping;
                    snapshot = retry;
                    retry = null;
                }
                else
                {
                    Recycle(retry);
                    return;
                }
            }

            var written = Write(snapshot);
            lock (_gate)
            {
                _completed = Math.Max(_completed, snapshot.Sequence);
                if (written)
                {
                    _saved = Math.Max(_saved, snapshot.Sequence);
                    Recycle(snapshot);
                }
                else
                {
                    retry = snapshot;
                }

                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Back to the pool; call with the gate held.</summary>
    private void Recycle(PreferenceSnapshot? snapshot)
    {
        if (snapshot != null)
        {
            snapshot.Reset();
            _free.Push(snapshot);
        }
    }

    private bool Write(PreferenceSnapshot snapshot)
    {
        try
        {
            var bytes = _format.Write(snapshot.Entries, snapshot.Count);
            _file.Replace(bytes.Span, _currentFileIsGood && _currentFileHasValues);
            _currentFileIsGood = true;
            _currentFileHasValues = snapshot.Count > 0;
            _lastWriteSucceeded = true;
            lock (_gate)
            {
                _problem = null;
            }

            if (_failing)
            {
                _failing = false;
                _log.Info($"Preferences are being saved again in the folder {_folder}.");
            }

            return true;
        }
        catch (Exception e)
        {
            // Anything from a full disk to a folder turned read-only: the game carries on with the
            // values in memory, and the save is tried again.
            _lastWriteSucceeded = false;
            lock (_gate)
            {
                _problem = e.Message;
            }

            if (!_failing)
            {
                _failing = true;
                _log.Error($"Cannot save preferences in the folder {_folder}: {e.Message} Progress is kept in memory only until a save succeeds.");
            }

            return false;
        }
    }
}
