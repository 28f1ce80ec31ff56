using System.Collections.Concurrent;
using System.Diagnostics;
using Piecewise.Art.Caching;
using Piecewise.Art.Rendering;
using Piecewise.Art.Sound;
using Piecewise.Art.Vector;
using Piecewise.Engine.Assets;

namespace Piecewise.Art.Serving;

/// <summary>
/// The art helper's side of <see cref="ArtRenderProtocol"/>: reads requests, renders each on a thread of its own
/// (a level's thumbnails arrive together) into the art cache, and answers on the output. Runs until the input ends
/// and the work in hand is done, or until nothing has come for the idle time.
/// </summary>
public sealed class ArtRenderServer
{
    private readonly ContentRoot _root;
    private readonly SvgLimits _limits;
    private readonly ArtCache _sheets;
    private readonly CompositeCache _composites;
    private readonly SoundCache _sounds;
    private readonly Lock _outputLock = new();
    private readonly object _workLock = new();
    private int _working;
    private long _lastActivity;

    public ArtRenderServer(string contentFolder, string dataFolder, SvgLimits? limits = null)
    {
        _root = new ContentRoot(contentFolder);
        _limits = limits ?? SvgLimits.Default;
        var writes = new CacheWriteState();
        _sheets = new ArtCache(dataFolder, _limits, writes);
        _composites = new CompositeCache(dataFolder, writes);
        _sounds = new SoundCache(dataFolder);
    }

    /// <summary>Renders and encodes a tiny picture on a background thread, so that the rendering libraries are loaded
    /// and their code compiled while the game is still on its way to its first request.</summary>
    public static void WarmUpInBackground()
    {
        var thread = new Thread(() =>
        {
            try
            {
                const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><g id=\"a\"><rect width=\"8\" height=\"8\" fill=\"#7CBF4F\"/></g></svg>";
                var picture = SvgRenderer.Render(Svg, "warm-up", 1f, withPieces: true, SvgLimits.Default);
                PngCodec.Encode(picture.Whole);
            }
            catch (Exception)
            {
                // Only time is lost: the first request pays for the loading, and fails with the reason if it must.
            }
        })
        {
            IsBackground = true,
            Name = "Art helper warm-up",
        };
        thread.Start();
    }

    /// <summary>Serves <paramref name="input"/> until it ends (then finishes the work in hand) or until nothing is
    /// asked for <paramref name="idleExit"/>.</summary>
    public void Serve(TextReader input, TextWriter output, TimeSpan idleExit)
    {
        // A blocking read cannot time out, so a background thread reads and the loop waits on the queue. Left undisposed:
        // when the helper stops for being idle, that thread is still waiting in a read and may add to it afterwards.
        var lines = new BlockingCollection<string?>();
        var reader = new Thread(() =>
        {
            try
            {
                while (input.ReadLine() is { } line)
                    lines.Add(line);
            }
            catch (IOException)
            {
                // The game went away: the same as the end of its requests.
            }
            catch (ObjectDisposedException)
            {
                // The same.
            }

            lines.Add(null);
        })
        {
            IsBackground = true,
            Name = "Art helper input",
        };
        reader.Start();

        Touch();
        var poll = TimeSpan.FromTicks(Math.Clamp(idleExit.Ticks / 4, TimeSpan.TicksPerMillisecond, TimeSpan.TicksPerSecond / 4));
        while (true)
        {
            if (!lines.TryTake(out var line, poll))
            {
                if (IdleFor() >= idleExit)
                    return;
                continue;
            }

            if (line is null)
                break;
            if (ArtRenderProtocol.ReadRequest(line) is not { } request)
                continue;
            lock (_workLock)
            {
                _working++;
                _lastActivity = Stopwatch.GetTimestamp();
            }
            var worker = new Thread(() => Handle(request, output)) { IsBackground = true, Name = $"Art helper request {request.Id}" };
            worker.Start();
        }

        lock (_workLock)
        {
            while (_working > 0)
                Monitor.Wait(_workLock);
        }
    }

    /// <summary>How long nothing has been asked and nothing has been in hand; zero while working.</summary>
    private TimeSpan IdleFor()
    {
        lock (_workLock)
            return _working > 0 ? TimeSpan.Zero : Stopwatch.GetElapsedTime(_lastActivity);
    }

    private void Touch()
    {
        lock (_workLock)
            _lastActivity = Stopwatch.GetTimestamp();
    }

    private void Handle(ArtRenderProtocol.Request request, TextWriter output)
    {
        ArtRenderProtocol.Reply reply;
        try
        {
            var files = request switch
            {
                { Sheet: { } sheet } => RenderSheet(sheet, fraction => Send(output, new ArtRenderProtocol.Reply(request.Id, Progress: fraction))),
                { Composite: { } composite } => RenderComposite(composite),
                { Sounds: { } sounds } => RenderSounds(sounds),
                _ => throw new InvalidDataException("The request names no sheet, composite or sounds."),
            };
            reply = new ArtRenderProtocol.Reply(request.Id, Done: true, Files: files);
        }
        catch (Exception error)
        {
            // Whatever went wrong, the game renders this request itself, which raises the same error there.
            reply = new ArtRenderProtocol.Reply(request.Id, Failed: $"{error.GetType().Name}: {error.Message}");
        }

        Send(output, reply);
        lock (_workLock)
        {
            _working--;
            _lastActivity = Stopwatch.GetTimestamp();
            Monitor.PulseAll(_workLock);
        }
    }

    private int RenderSheet(ArtRenderProtocol.SheetJob job, Action<float> progress)
    {
        var requests = ArtRenderProtocol.RequestsOf(job);
        var sources = new ArtSource[requests.Count];
        for (var i = 0; i < sources.Length; i++)
            sources[i] = new ArtSource(requests[i], _root.ReadBytes(requests[i].Path, _limits.MaxFileBytes));
        if (ArtCache.KeyFor(sources) != job.Key)
            throw new InvalidDataException("The art files changed since the game read them.");

        var sheet = ArtSheetBuilder.Build(sources, _limits, progress);
        _sheets.Store(job.Key, sheet);
        if (_sheets.Writes.IsOff || !_sheets.Has(job.Key))
            throw new IOException("The art cache could not be written.");
        return sources.Length;
    }

    private int RenderComposite(ArtRenderProtocol.CompositeJob job)
    {
        var composite = ArtRenderProtocol.CompositeOf(job);
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var layer in composite.Layers)
        {
            if (!files.ContainsKey(layer.Art))
                files[layer.Art] = _root.ReadBytes(layer.Art, _limits.MaxFileBytes);
        }

        if (CompositeCache.KeyFor(composite, files) != job.Key)
            throw new InvalidDataException("The art files changed since the game read them.");
        var image = CompositeRenderer.Render(composite, files, _limits);
        _composites.Store(job.Key, image);
        if (_composites.Writes.IsOff || !_composites.Has(job.Key))
            throw new IOException("The art cache could not be written.");
        return files.Count;
    }

    private int RenderSounds(IReadOnlyList<string> keys)
    {
        _sounds.MakeMissing(keys);
        foreach (var key in keys)
        {
            if (!_sounds.Holds(key))
                throw new IOException("The sound cache could not be written.");
        }
        return keys.Count;
    }

    private void Send(TextWriter output, ArtRenderProtocol.Reply reply)
    {
        var line = ArtRenderProtocol.Write(reply);
        lock (_outputLock)
        {
            try
            {
                output.WriteLine(line);
                output.Flush();
            }
            catch (IOException)
            {
                // The game is gone; what was stored stays stored for its next start.
            }
        }
    }
}
