/*
 * Drives ArtAssetProvider with an ArtRenderClient as its helper and compares the outcome with a
 * second provider that has none. PipedHelper joins the client to a server thread by two pipes;
 * requests and replies travel through them, while the rendered art reaches the provider through
 * the data folder that both sides are given. Each test builds its own temporary content folder,
 * and separate data folders keep the helped and the lone results apart. One further test calls
 * ArtRenderServer.Serve directly to check when it returns.
 */
using System.IO.Pipes;
using System.Numerics;
using Piecewise.Art.Caching;
using Piecewise.Art.Serving;
using Piecewise.Art.Sound;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Art.Tests.Serving;

/// <summary>Art rendered by a helper over the line protocol, here over in-memory pipes: the cache ends up as an
/// in-process render leaves it, and whatever goes wrong with the helper, the game renders the art itself.</summary>
public sealed class ArtRenderHelperTests
{
    /// <summary>
    /// Neither the group nor the root is closed, so the text is not well-formed XML and must be
    /// refused by whichever process reads it.
    /// </summary>
    private const string Broken = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><g id=\"a\">";

    /// <summary>
    /// One file drawn at its default and another drawn twice, as a picture and as a sprite of
    /// another size, so the cache must keep three separate results.
    /// </summary>
    private static readonly ArtRequest[] Requests =
    [
        new("art/house.svg", ArtKind.Picture),
        new("art/boat.svg", ArtKind.Picture, 137f),
        new("art/boat.svg", ArtKind.Sprite, 50f),
    ];

    /// <summary>
    /// Built from the same two files as the requests, with fractional offsets, a mirrored layer and
    /// a sorting order, so that a value lost or rounded in the line protocol would change the
    /// pixels.
    /// </summary>
    private static readonly CompositeArt Card = new("card", new Vector2(6.3f, 4.1f), 96,
        [new CompositeLayer("art/house.svg", new Vector2(-1.3f, 0.7f), 0.9f), new CompositeLayer("art/boat.svg", new Vector2(1.1f, -0.35f), Mirrored: true, SortingOrder: 3)],
        new Color(0.2f, 0.45f, 0.7f));

    [Fact]
    public void A_sheet_a_composite_and_sounds_the_helper_makes_are_stored_exactly_as_an_in_process_render_stores_them()
    {
        using var temp = Content();
        var recorded = new List<string?>();
        // The server gets the same "helped" folder as the provider below. With different folders
        // the provider would find nothing stored after a successful reply.
        using var helper = new PipedHelper(new ArtRenderServer(ContentFolder(temp), DataFolder(temp, "helped")));
        var helped = new ArtAssetProvider(ContentFolder(temp), DataFolder(temp, "helped"), helper: new Recording(helper.Client, recorded));
        var alone = new ArtAssetProvider(ContentFolder(temp), DataFolder(temp, "alone"));

        var progress = new List<float>();
        helped.Prepare(Requests, progress.Add);
        alone.Prepare(Requests);
        var helpedCard = helped.GetComposite(Card);
        var aloneCard = alone.GetComposite(Card);
        var helpedClip = helped.GetClip(SoundKeys.ButtonSound);
        var aloneClip = alone.GetClip(SoundKeys.ButtonSound);

        // The helper did the work (a failed request would have been made here, to the same result), the sounds in one
        // request for every clip.
        Assert.Equal([null, null, null], recorded);
        // A fresh SoundCache looks only at what is on disk. Just one clip was asked for, so
        // finding every key shows that the single request covered them all.
        Assert.All(SoundKeys.All, key => Assert.True(new SoundCache(DataFolder(temp, "helped")).Has(key), key));
        Assert.Equal(aloneClip.ReadInt16Samples().ToArray(), helpedClip.ReadInt16Samples().ToArray());
        // Paths and content hashes must both agree, so a different cache key fails here just as a
        // different pixel does.
        Assert.Equal(CacheFiles(temp, "alone"), CacheFiles(temp, "helped"));
        Assert.Equal(aloneCard.Texture.Pixels, helpedCard.Texture.Pixels);
        var (helpedHouse, aloneHouse) = (helped.GetPicture("art/house.svg"), alone.GetPicture("art/house.svg"));
        Assert.Equal(aloneHouse.Pieces.Select(p => (p.Id, p.Offset, p.Sprite.Rect)), helpedHouse.Pieces.Select(p => (p.Id, p.Offset, p.Sprite.Rect)));
        Assert.Equal(aloneHouse.Background.Texture.Pixels, helpedHouse.Background.Texture.Pixels);
        // Three requests and one composite are counted on the provider even though another party
        // drew them.
        Assert.Equal((3, 1), (helped.RenderedFileCount, helped.RenderedCompositeCount));
        // The loading bar moved while the helper rendered, and ended full.
        Assert.Contains(progress, value => value is > 0f and < 0.9f);
        // A sorted copy equals the list only if no reported value is lower than the one before it.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
    }

    public static TheoryData<string> Failures => new() { "ends at once", "fails every request", "answers done without storing", "renders for real" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void When_the_helper_cannot_render_the_art_is_rendered_in_process_and_broken_art_raises_the_error_it_always_did(string failure)
    {
        using var temp = Content();
        temp.Write("content/art/broken.svg", Broken);
        var data = DataFolder(temp, "helped");
        // "ends at once" falls to the null arm, and the client named ended takes the helper's
        // place further down.
        using var piped = failure switch
        {
            "fails every request" => new PipedHelper(request => new ArtRenderProtocol.Reply(request.Id, Failed: "out of luck")),
            "answers done without storing" => new PipedHelper(request => new ArtRenderProtocol.Reply(request.Id, Done: true, Files: 1)),
            "renders for real" => new PipedHelper(new ArtRenderServer(ContentFolder(temp), data)),
            _ => null,
        };
        // Its reply reader is at the end from the start, which is what a client sees when the
        // helper process has gone.
        using var ended = new ArtRenderClient(TextWriter.Null, new StringReader(string.Empty));
        var helped = new ArtAssetProvider(ContentFolder(temp), data, helper: piped?.Client ?? ended);
        var alone = new ArtAssetProvider(ContentFolder(temp), DataFolder(temp, "alone"));
        var warnings = new List<string>();
        // Keeps only the warnings that announce a fallback to the game's own process, so other log
        // lines cannot satisfy the last assertion. The lock allows for messages logged from
        // several threads.
        void Listen(string text, string _, LogLevel level)
        {
            if (level == LogLevel.Warning && text.Contains("in the game's own process", StringComparison.Ordinal))
            {
                lock (warnings)
                    warnings.Add(text);
            }
        }

        // The event is static and outlives the test, so the handler is taken off in the finally
        // block even when an assertion throws.
        Log.MessageLogged += Listen;
        Exception helpedError, aloneError;
        try
        {
            // With a working server good art would be made by the helper and no fallback would be
            // seen, so that case goes straight to the broken file.
            if (failure != "renders for real")
            {
                helped.Prepare(Requests);
                Assert.Equal(3, helped.GetPicture("art/house.svg").Pieces.Count);
                Assert.NotNull(helped.GetComposite(Card).Texture.Pixels);
                // The left side is read first, then CacheFilesAfter makes the same art in the lone
                // provider and lists its folder. Equal lists show that the fallback leaves no
                // trace of the failed helper in the cache.
                Assert.Equal(CacheFiles(temp, "helped"), CacheFilesAfter(alone, temp));
            }

            // The helper cannot make this one in any of the cases, so the provider tries it itself
            // and its own attempt supplies the exception.
            helpedError = Assert.ThrowsAny<Exception>(() => helped.GetSprite("art/broken.svg"));
            aloneError = Assert.ThrowsAny<Exception>(() => alone.GetSprite("art/broken.svg"));
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }

        Assert.IsType<ContentRejectedException>(aloneError);
        // Type and message must both match: a caller must not be able to tell from the error that
        // a helper was involved.
        Assert.Equal((aloneError.GetType(), aloneError.Message), (helpedError.GetType(), helpedError.Message));
        // In the "renders for real" case the only art asked for is the broken file, so the warning
        // must stem from it.
        Assert.NotEmpty(warnings);
    }

    [Fact]
    public void The_server_answers_what_it_holds_before_it_returns_at_the_end_of_its_input_and_returns_by_itself_once_idle()
    {
        using var temp = Content();
        var server = new ArtRenderServer(ContentFolder(temp), DataFolder(temp, "data"));
        // The key is computed from the composite and the bytes of its source files, listed under
        // the same paths that the layers use. The test needs it both to send the request and to
        // look the result up in the cache.
        var key = CompositeCache.KeyFor(Card, new Dictionary<string, byte[]>
        {
            ["art/house.svg"] = File.ReadAllBytes(Path.Combine(ContentFolder(temp), "art/house.svg")),
            ["art/boat.svg"] = File.ReadAllBytes(Path.Combine(ContentFolder(temp), "art/boat.svg")),
        });
        // Exactly one request line and then the end of the input, so the server meets the end
        // while it may still be working on request 7.
        var input = new StringReader(ArtRenderProtocol.Write(new ArtRenderProtocol.Request(7, Composite: ArtRenderProtocol.CompositeOf(key, Card))) + "\n");
        var output = new StringWriter();

        // An idle time that never comes: only the end of the input lets it return.
        Assert.True(RunsOut(() => server.Serve(input, output, TimeSpan.FromHours(1))), "The server kept waiting after its input ended.");
        // Only the last line is the final answer, as progress replies may come before it. Dropping
        // empty entries matters because the output ends in a newline, which would otherwise make
        // the last entry empty.
        var last = ArtRenderProtocol.ReadReply(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        Assert.Equal(new ArtRenderProtocol.Reply(7, Done: true, Files: 2), last);
        // The reply alone is not enough: the composite must be stored by the time the server
        // returns.
        Assert.True(new CompositeCache(DataFolder(temp, "data")).Has(key));

        // The reader is left to the server's reading thread, which is still waiting in it when the server stops.
        using var silence = new AnonymousPipeServerStream(PipeDirection.Out);
        // Nothing is ever written to the pipe and its writing end stays open, so a read neither
        // yields a line nor reports the end. The 200 ms idle time is then the only way out of
        // Serve.
        var open = new StreamReader(new AnonymousPipeClientStream(PipeDirection.In, silence.ClientSafePipeHandle));
        Assert.True(RunsOut(() => server.Serve(open, TextWriter.Null, TimeSpan.FromMilliseconds(200))), "The server did not stop when idle.");
    }

    /// <summary>
    /// Runs the call on its own thread and returns false if it has not come back after 60 seconds,
    /// so a server that hangs fails the assertion instead of blocking the test run. A background
    /// thread does not keep the process alive either.
    /// </summary>
    private static bool RunsOut(Action serve)
    {
        var thread = new Thread(() => serve()) { IsBackground = true };
        thread.Start();
        return thread.Join(TimeSpan.FromSeconds(60));
    }

    private static TempFolder Content()
    {
        var temp = Fixture.TempFolder();
        temp.Write("content/art/house.svg", Fixture.Text("house.svg"));
        temp.Write("content/art/boat.svg", Fixture.Text("boat.svg"));
        return temp;
    }

    private static string ContentFolder(TempFolder temp) => Path.Combine(temp.Path, "content");

    private static string DataFolder(TempFolder temp, string name) => Path.Combine(temp.Path, name);

    /// <summary>The in-process provider's cache once it has made the same art.</summary>
    private static List<(string, string)> CacheFilesAfter(ArtAssetProvider alone, TempFolder temp)
    {
        // The same requests and the same card as the helped provider was given; anything extra
        // here would add files and break the comparison.
        alone.Prepare(Requests);
        alone.GetComposite(Card);
        return CacheFiles(temp, "alone");
    }

    /// <summary>Every file of a data folder's art cache, by path inside it, with a hash of its bytes.</summary>
    private static List<(string, string)> CacheFiles(TempFolder temp, string name)
    {
        var root = Path.Combine(DataFolder(temp, name), ArtCache.FolderName);
        // Sounds are left out because a helper stores every clip at once, while the provider
        // without one is asked for a single clip. Sorting makes the lists comparable, since the
        // file system promises no order.
        return [.. Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(file => !file.Contains($"{Path.DirectorySeparatorChar}sounds{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(file => (Path.GetRelativePath(root, file), Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)))))
            .Order()];
    }

    /// <summary>Passes requests on and notes what came back.</summary>
    private sealed class Recording(IArtRenderHelper inner, List<string?> results) : IArtRenderHelper
    {
        public string? RenderSheet(string key, IReadOnlyList<ArtRequest> requests, Action<float>? progress) =>
            Note(inner.RenderSheet(key, requests, progress));

        public string? RenderComposite(string key, CompositeArt composite) => Note(inner.RenderComposite(key, composite));

        public string? RenderSounds(IReadOnlyList<string> keys) => Note(inner.RenderSounds(keys));

        /// <summary>
        /// Null means that the helper did the work, and a text says why it did not. The result is
        /// handed on unchanged, so the provider behaves as it would without the recorder.
        /// </summary>
        private string? Note(string? result)
        {
            lock (results)
                results.Add(result);
            return result;
        }
    }

    /// <summary>A client and a server joined by two pipes, the server on a thread of its own; the server is a real one
    /// or one that answers every request with the given reply.</summary>
    private sealed class PipedHelper : IDisposable
    {
        /// <summary>
        /// Both pipes are held by their writing end: the client writes to _requests and the server
        /// thread writes to _replies. The reading ends are opened from the client handles in the
        /// constructor.
        /// </summary>
        private readonly AnonymousPipeServerStream _requests = new(PipeDirection.Out);
        private readonly AnonymousPipeServerStream _replies = new(PipeDirection.Out);
        private readonly Thread _server;

        /// <summary>
        /// Five minutes of idle time is far longer than a test pauses between requests, so the
        /// server stops because its input ends, not because it is idle.
        /// </summary>
        public PipedHelper(ArtRenderServer server)
            : this((input, output) => server.Serve(input, output, TimeSpan.FromMinutes(5)))
        {
        }

        public PipedHelper(Func<ArtRenderProtocol.Request, ArtRenderProtocol.Reply> answer)
            : this((input, output) =>
            {
                // One reply for each line, until ReadLine returns null once the requests pipe is
                // closed.
                while (input.ReadLine() is { } line)
                {
                    output.WriteLine(ArtRenderProtocol.Write(answer(ArtRenderProtocol.ReadRequest(line)!)));
                    // The writer buffers, so without the flush the reply would stay on this side
                    // while the client waits for it.
                    output.Flush();
                }
            })
        {
        }

        private PipedHelper(Action<TextReader, TextWriter> serve)
        {
            var input = new StreamReader(new AnonymousPipeClientStream(PipeDirection.In, _requests.ClientSafePipeHandle));
            var output = new StreamWriter(_replies);
            // The lambda disposes the output after serving, which closes the reply pipe and lets
            // the client's reader see its end rather than wait for more.
            _server = new Thread(() =>
            {
                serve(input, output);
                output.Dispose();
            })
            {
                IsBackground = true,
            };
            _server.Start();
            Client = new ArtRenderClient(new StreamWriter(_requests), new StreamReader(new AnonymousPipeClientStream(PipeDirection.In, _replies.ClientSafePipeHandle)));
        }

        public ArtRenderClient Client { get; }

        /// <summary>
        /// The client goes first, as the end of its requests is what lets the server thread leave
        /// its read loop. Joining before that would use up the whole 30 seconds.
        /// </summary>
        public void Dispose()
        {
            Client.Dispose();
            _server.Join(TimeSpan.FromSeconds(30));
        }
    }
}
