using System.Diagnostics;
using Piecewise.Engine.Assets;

namespace Piecewise.Art.Serving;

/// <summary>
/// The game's side of <see cref="ArtRenderProtocol"/> over a pair of streams to one helper, which it owns and closes.
/// Any number of threads may ask at once; a reader thread hands each reply to the request it answers. Once the
/// helper's output ends or a write to it fails, every request in hand and every later one fails, and the caller
/// renders the art itself.
/// </summary>
public sealed class ArtRenderClient : IArtRenderHelper, IDisposable
{
    /// <summary>How long a request may go without a word from the helper before the game stops waiting for it.</summary>
    public static readonly TimeSpan DefaultSilenceLimit = TimeSpan.FromSeconds(60);

    private readonly TextWriter _toHelper;
    private readonly TimeSpan _silenceLimit;
    private readonly Lock _lock = new();
    private readonly Dictionary<long, Pending> _pending = [];
    private long _nextId;
    private string? _ended;
    private bool _lostWork;
    private long _lastActivity = Stopwatch.GetTimestamp();

    public ArtRenderClient(TextWriter toHelper, TextReader fromHelper, TimeSpan? silenceLimit = null)
    {
        _toHelper = toHelper;
        _silenceLimit = silenceLimit ?? DefaultSilenceLimit;
        var reader = new Thread(() => ReadReplies(fromHelper)) { IsBackground = true, Name = "Art helper replies" };
        reader.Start();
    }

    /// <summary>False once the helper can no longer answer.</summary>
    public bool IsAlive
    {
        get
        {
            lock (_lock)
                return _ended is null;
        }
    }

    /// <summary>True when the helper ended (not closed by <see cref="Dispose"/>) while requests were in hand: a helper
    /// that cannot work, as opposed to one that ran out of work.</summary>
    public bool LostWork
    {
        get
        {
            lock (_lock)
                return _lostWork;
        }
    }

    /// <summary>How long no request has been in hand (zero while one is).</summary>
    public TimeSpan IdleFor
    {
        get
        {
            lock (_lock)
                return _pending.Count > 0 ? TimeSpan.Zero : Stopwatch.GetElapsedTime(_lastActivity);
        }
    }

    public string? RenderSheet(string key, IReadOnlyList<ArtRequest> requests, Action<float>? progress) =>
        Ask(id => new ArtRenderProtocol.Request(id, Sheet: ArtRenderProtocol.SheetOf(key, requests)), progress);

    public string? RenderComposite(string key, CompositeArt composite) =>
        Ask(id => new ArtRenderProtocol.Request(id, Composite: ArtRenderProtocol.CompositeOf(key, composite)), null);

    /// <summary>Ends the helper's input, which tells it to finish and exit.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            try
            {
                _toHelper.Dispose();
            }
            catch (IOException)
            {
                // It is gone already.
            }

            End("the art helper was closed");
        }
    }

    public string? RenderSounds(IReadOnlyList<string> keys) =>
        Ask(id => new ArtRenderProtocol.Request(id, Sounds: keys), null);

    private string? Ask(Func<long, ArtRenderProtocol.Request> make, Action<float>? progress)
    {
        using var pending = new Pending(progress);
        lock (_lock)
        {
            if (_ended is { } reason)
                return reason;
            var id = ++_nextId;
            _pending[id] = pending;
            try
            {
                _toHelper.WriteLine(ArtRenderProtocol.Write(make(id)));
                _toHelper.Flush();
            }
            catch (Exception error) when (error is IOException or ObjectDisposedException)
            {
                End($"the art helper could not be written to ({error.Message})");
            }
        }

        // Progress resets the wait: only a helper that says nothing for the whole limit is given up on.
        while (!pending.Finished.Wait(_silenceLimit))
        {
            if (!pending.HeardSinceLastCheck())
            {
                lock (_lock)
                    End($"the art helper said nothing for {_silenceLimit.TotalSeconds:0} s");
            }
        }

        return pending.Failure;
    }

    private void ReadReplies(TextReader fromHelper)
    {
        var reason = "the art helper ended";
        try
        {
            while (fromHelper.ReadLine() is { } line)
            {
                if (ArtRenderProtocol.ReadReply(line) is not { } reply)
                    continue;
                Pending? pending;
                lock (_lock)
                {
                    _lastActivity = Stopwatch.GetTimestamp();
                    if (!_pending.TryGetValue(reply.Id, out pending))
                        continue;
                    if (reply.Done is true || reply.Failed is not null)
                        _pending.Remove(reply.Id);
                }

                pending.Hear();
                if (reply.Failed is { } failed)
                    pending.Finish($"the art helper failed: {failed}");
                else if (reply.Done is true)
                    pending.Finish(null);
                else if (reply.Progress is { } fraction)
                    pending.Report(fraction);
            }
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException)
        {
            reason = $"the art helper's output broke ({error.Message})";
        }
        finally
        {
            fromHelper.Dispose();
        }

        lock (_lock)
            End(reason);
    }

    /// <summary>Fails every request in hand and every later one; the first reason given stays. Called under the lock.</summary>
    private void End(string reason)
    {
        _ended ??= reason;
        _lostWork |= _pending.Count > 0;
        foreach (var pending in _pending.Values)
            pending.Finish(_ended);
        _pending.Clear();
    }

    private sealed class Pending(Action<float>? progress) : IDisposable
    {
        private int _heard;

        public ManualResetEventSlim Finished { get; } = new();

        public string? Failure { get; private set; }

        public void Hear() => Volatile.Write(ref _heard, 1);

        public bool HeardSinceLastCheck() => Interlocked.Exchange(ref _heard, 0) != 0;

        public void Report(float fraction)
        {
            if (float.IsFinite(fraction))
                progress?.Invoke(Math.Clamp(fraction, 0f, 1f));
        }

        public void Finish(string? failure)
        {
            if (Finished.IsSet)
                return;
            Failure = failure;
            Finished.Set();
        }

        public void Dispose() => Finished.Dispose();
    }
}
