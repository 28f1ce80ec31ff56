using System.Buffers;
using System.Numerics;
using System.Text.Json;
using System.Text;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Art.Serving;

/// <summary>
/// The lines the game and its art helper exchange, one JSON object a line. The game sends a request with an id and
/// either a sheet or a composite, with the cache key it expects, or the keys of sound clips to make; the helper answers with progress lines and then one
/// done or failed line for that id. Requests may overlap: the answers carry the id they belong to.
/// </summary>
public static class ArtRenderProtocol
{
    public static string Write(Request request) => Json(writer =>
    {
        writer.WriteNumber("id", request.Id);
        if (request.Sheet is { } sheet)
        {
            writer.WriteStartObject("sheet");
            writer.WriteString("key", sheet.Key);
            writer.WriteStartArray("files");
            foreach (var file in sheet.Files)
            {
                writer.WriteStartObject();
                writer.WriteString("path", file.Path);
                writer.WriteNumber("kind", (int)file.Kind);
                writer.WriteNumber("pixelsPerUnit", file.PixelsPerUnit);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        if (request.Composite is { } composite)
        {
            writer.WriteStartObject("composite");
            writer.WriteString("key", composite.Key);
            writer.WriteString("name", composite.Name);
            writer.WriteNumber("worldWidth", composite.WorldWidth);
            writer.WriteNumber("worldHeight", composite.WorldHeight);
            writer.WriteNumber("pixelWidth", composite.PixelWidth);
            writer.WriteStartArray("background");
            foreach (var channel in composite.Background)
                writer.WriteNumberValue(channel);
            writer.WriteEndArray();
            writer.WriteStartArray("layers");
            foreach (var layer in composite.Layers)
            {
                writer.WriteStartObject();
                writer.WriteString("art", layer.Art);
                writer.WriteNumber("x", layer.X);
                writer.WriteNumber("y", layer.Y);
                writer.WriteNumber("scale", layer.Scale);
                writer.WriteBoolean("mirrored", layer.Mirrored);
                writer.WriteNumber("sortingOrder", layer.SortingOrder);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        if (request.Sounds is { } sounds)
        {
            writer.WriteStartArray("sounds");
            foreach (var key in sounds)
                writer.WriteStringValue(key);
            writer.WriteEndArray();
        }
    });

    public static string Write(Reply reply) => Json(writer =>
    {
        writer.WriteNumber("id", reply.Id);
        if (reply.Progress is { } progress)
            writer.WriteNumber("progress", progress);
        if (reply.Done is { } done)
            writer.WriteBoolean("done", done);
        if (reply.Files is { } files)
            writer.WriteNumber("files", files);
        if (reply.Failed is { } failed)
            writer.WriteString("failed", failed);
    });

    /// <summary>The request on a line, or null when the line is not one.</summary>
    public static Request? ReadRequest(string line) => Read(line, root =>
    {
        SheetJob? sheet = null;
        CompositeJob? composite = null;
        if (root.TryGetProperty("sheet", out var sheetJson))
        {
            sheet = new SheetJob(sheetJson.GetProperty("key").GetString()!,
                [.. sheetJson.GetProperty("files").EnumerateArray().Select(file => new FileJob(
                    file.GetProperty("path").GetString()!, (ArtKind)file.GetProperty("kind").GetInt32(), file.GetProperty("pixelsPerUnit").GetSingle()))]);
        }

        if (root.TryGetProperty("composite", out var json))
        {
            composite = new CompositeJob(json.GetProperty("key").GetString()!, json.GetProperty("name").GetString()!,
                json.GetProperty("worldWidth").GetSingle(), json.GetProperty("worldHeight").GetSingle(), json.GetProperty("pixelWidth").GetInt32(),
                [.. json.GetProperty("background").EnumerateArray().Select(channel => channel.GetSingle())],
                [.. json.GetProperty("layers").EnumerateArray().Select(layer => new LayerJob(layer.GetProperty("art").GetString()!,
                    layer.GetProperty("x").GetSingle(), layer.GetProperty("y").GetSingle(), layer.GetProperty("scale").GetSingle(),
                    layer.GetProperty("mirrored").GetBoolean(), layer.GetProperty("sortingOrder").GetInt32()))]);
        }

        IReadOnlyList<string>? sounds = root.TryGetProperty("sounds", out var soundsJson)
            ? [.. soundsJson.EnumerateArray().Select(key => key.GetString()!)]
            : null;
        return new Request(root.GetProperty("id").GetInt64(), sheet, composite, sounds);
    });

    /// <summary>The reply on a line, or null when the line is not one.</summary>
    public static Reply? ReadReply(string line) => Read(line, root => new Reply(
        root.GetProperty("id").GetInt64(),
        root.TryGetProperty("progress", out var progress) ? progress.GetSingle() : null,
        root.TryGetProperty("done", out var done) ? done.GetBoolean() : null,
        root.TryGetProperty("files", out var files) ? files.GetInt32() : null,
        root.TryGetProperty("failed", out var failed) ? failed.GetString() : null));

    public static SheetJob SheetOf(string key, IReadOnlyList<ArtRequest> requests) =>
        new(key, [.. requests.Select(request => new FileJob(request.Path, request.Kind, request.PixelsPerUnit))]);

    public static IReadOnlyList<ArtRequest> RequestsOf(SheetJob job) =>
        [.. job.Files.Select(file => new ArtRequest(file.Path, file.Kind, file.PixelsPerUnit))];

    public static CompositeJob CompositeOf(string key, CompositeArt composite) =>
        new(key, composite.Key, composite.WorldSize.X, composite.WorldSize.Y, composite.PixelWidth,
            [composite.Background.R, composite.Background.G, composite.Background.B, composite.Background.A],
            [.. composite.Layers.Select(layer => new LayerJob(layer.Art, layer.Position.X, layer.Position.Y, layer.Scale, layer.Mirrored, layer.SortingOrder))]);

    public static CompositeArt CompositeOf(CompositeJob job)
    {
        if (job.Background is not { Length: 4 } background)
            throw new InvalidDataException("A composite's background needs four channels.");
        return new CompositeArt(job.Name, new Vector2(job.WorldWidth, job.WorldHeight), job.PixelWidth,
            [.. job.Layers.Select(layer => new CompositeLayer(layer.Art, new Vector2(layer.X, layer.Y), layer.Scale, layer.Mirrored, layer.SortingOrder))],
            new Color(background[0], background[1], background[2], background[3]));
    }

    // Written and read by hand with the reader and writer rather than the serializer: neither process then
    // compiles serializers for these types at run time, which cost the helper's first request tens of milliseconds.
    private static string Json(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static T? Read<T>(string line, Func<JsonElement, T> read)
        where T : class
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object ? read(document.RootElement) : null;
        }
        catch (Exception error) when (error is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentNullException)
        {
            return null;
        }
    }

    /// <summary>One piece of work: exactly one of <see cref="Sheet"/>, <see cref="Composite"/> and <see cref="Sounds"/>.</summary>
    public sealed record Request(long Id, SheetJob? Sheet = null, CompositeJob? Composite = null, IReadOnlyList<string>? Sounds = null);

    /// <summary>An answer to request <see cref="Id"/>: a progress fraction, or the end of it, done with the number
    /// of files rendered or failed with the reason.</summary>
    public sealed record Reply(long Id, float? Progress = null, bool? Done = null, int? Files = null, string? Failed = null);

    public sealed record SheetJob(string Key, IReadOnlyList<FileJob> Files);

    public sealed record FileJob(string Path, ArtKind Kind, float PixelsPerUnit);

    public sealed record CompositeJob(string Key, string Name, float WorldWidth, float WorldHeight, int PixelWidth, float[] Background, IReadOnlyList<LayerJob> Layers);

    public sealed record LayerJob(string Art, float X, float Y, float Scale, bool Mirrored, int SortingOrder);
}
