/*
 * Turns analytics calls into lines of text that collect in one shared buffer and are later
 * appended to a file. ReportEvent only formats and queues, so its events reach the disk at the
 * next SendBuffer, which Activate and Dispose also call. ActivationNotice decides whether an
 * activation is the first and when its event is raised. One lock covers the buffer and the failure
 * flag, while lines are formatted outside it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Piecewise.Engine.Diagnostics;

namespace Piecewise.Engine.Analytics;

/// <summary>The desktop's analytics SDK: appends one JSON line per event to analytics.jsonl in the data folder,
/// <c>{"time":"2025-03-01T10:00:00.0000000+00:00","event":"Playtime","params":{"minutes":3}}</c>. Events wait in
/// memory until <see cref="SendBuffer"/> writes them out. Parameters that are not valid JSON are kept as a string so
/// that nothing reported is lost. Activation is reported on the next frame; the file records it as the start of a
/// session, <c>{"time":"…","activated":{"firstActivationAsUpdate":false}}</c> (the application key is not written).</summary>
public sealed class DesktopAnalyticsSdk : IAnalyticsSdk, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly object _gate = new();
    private readonly ActivationNotice _activation = new();
    private readonly TimeProvider _clock;
    private readonly StringBuilder _pending = new();
    private bool _writeFailed;

    public DesktopAnalyticsSdk(string dataFolder, TimeProvider? clock = null)
    {
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        _clock = clock ?? TimeProvider.System;
    }

    public event Action<object?>? Activated;

    public string FilePath { get; }

    public bool IsActivated => _activation.IsActivated;

    public void Activate(AnalyticsConfig config)
    {
        // The lambda reads Activated when the notice is delivered, so a handler added after this
        // call but before a posted delivery is still called. Without a synchronisation context the
        // handlers run inside Request, before the activation line is queued.
        if (!_activation.Request(config, c => Activated?.Invoke(c)))
        {
            Log.Warning("The analytics SDK is already activated; the second activation is ignored.");
            return;
        }

        lock (_gate)
            _pending.Append(ActivationLine(_clock.GetUtcNow(), config)).Append('\n');
        SendBuffer();
    }

    private static string ActivationLine(DateTimeOffset time, AnalyticsConfig config)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, CompactJson.Options))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteStartObject("activated");
            writer.WriteBoolean("firstActivationAsUpdate", config.FirstActivationAsUpdate);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// The time is taken before the lock, so lines queued by different threads can be slightly out
    /// of time order.
    /// </summary>
    public void ReportEvent(string name, string json)
    {
        var line = FormatLine(_clock.GetUtcNow(), name ?? string.Empty, json);
        lock (_gate)
            _pending.Append(line).Append('\n');
    }

    public void SendBuffer()
    {
        lock (_gate)
        {
            if (_pending.Length == 0)
                return;
            try
            {
                // Writing under the lock keeps Clear from dropping an event queued meanwhile and
                // two sends from writing the same lines. The encoding is given so that a new file
                // starts without a byte order mark.
                File.AppendAllText(FilePath, _pending.ToString(), new UTF8Encoding(false));
                // Reached only when the append did not throw; after a failure the text stays and
                // goes out ahead of newer events.
                _pending.Clear();
                _writeFailed = false;
            }
            catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
            {
                // Keep the events for the next send; say so once per run of failures, not on every event.
                if (!_writeFailed)
                    Log.Error($"Analytics events could not be written to {FilePath}: {fault.Message}");
                _writeFailed = true;
            }
        }
    }

    public void Dispose() => SendBuffer();

    private static string FormatLine(DateTimeOffset time, string name, string? json)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, CompactJson.Options))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("event", name);
            writer.WritePropertyName("params");
            // Valid JSON is written again through the writer, which drops its line breaks and so
            // keeps the event on one line. Text cut short, such as {"minutes":3, becomes an
            // escaped string, and null becomes a JSON null.
            if (TryParse(json, out var parameters))
            {
                using (parameters)
                    parameters.RootElement.WriteTo(writer);
            }
            else
            {
                writer.WriteStringValue(json);
            }
            writer.WriteEndObject();
        }
        // The writer must be disposed first, as that flushes it; GetBuffer may be longer than the
        // text, hence the explicit length.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// The document is null when this returns false; on true the caller must dispose it.
    /// </summary>
    private static bool TryParse(string? json, out JsonDocument document)
    {
        document = null!;
        if (string.IsNullOrWhiteSpace(json))
            return false;
        try
        {
            document = JsonDocument.Parse(json);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
