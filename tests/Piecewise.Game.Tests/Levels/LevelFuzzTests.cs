/*
 * Feeds randomly damaged copies of the fixture level to the level loader and checks that it either
 * loads them or reports well-formed problems. Generators pick one of five kinds of damage and
 * yield a function that makes the text; the sampled check runs that function and passes the result
 * to LevelLoader.Check. Replace, Remove and Nest find their target by its index in the walk done
 * by Nodes. A recording art provider collects the paths asked for, which are resolved against the
 * content root at the end.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using CsCheck;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Game.Levels;

namespace Piecewise.Game.Tests.Levels;

/// <summary>Thousands of damaged level files: each is refused with a message or loads safely, and none makes the
/// game read outside the content folder.</summary>
public sealed class LevelFuzzTests : IDisposable
{
    /// <summary>
    /// Marks the spot for a number too large for a double. The JSON writer refuses infinity, so
    /// Replace swaps this text for 1e999 after writing.
    /// </summary>
    private const string Infinite = "\u0001infinite";

    /// <summary>
    /// Values put in place of a node: paths leading outside, names already taken, extreme numbers
    /// and wrong types. The array is shared by all samples, so its nodes must be cloned before use.
    /// </summary>
    private static readonly JsonNode?[] HostileValues =
    [
        "../outside.svg", "art/../../outside.svg", "/etc/passwd", "C:\\outside.svg", "\\\\server\\share\\a.svg",
        "http://example.com/a.svg", "file:///etc/passwd", "art/pictures/linked.svg", "art/pictures/house.svg",
        "art/pictures/tree.svg", "levels/Tiny.json", "", "\u0000", new string('A', 100_000), "Yard", "House", "Tree",
        Infinite, 1e308, -1e308, 0, -1, 0.5, 2_147_483_648d, 7, 1e-30, true, false, null,
        new JsonObject(), new JsonArray(), new JsonObject { ["x"] = 1 }, new JsonArray("roof", "wall"),
    ];

    private readonly LevelFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Damaged_level_files_never_crash_the_loader_nor_read_outside_the_content_folder()
    {
        var art = new RecordingProvider(_fixture.Art);
        var loader = _fixture.Loader(art);
        // Counts the root too, at index 0. The count holds for each sample because each parses the
        // same text and walks it in the same order.
        var nodeCount = Nodes(JsonNode.Parse(LevelFixture.Json)!).Count;

        // In order: cut the text short, replace a node, remove a node, nest arrays in place of a
        // node, overwrite one character. Yielding functions puts the work of making the text
        // inside the sampled check.
        var edit = Gen.OneOf(
            Gen.Int[0, LevelFixture.Json.Length - 1].Select(length => (Func<string>)(() => LevelFixture.Json[..length])),
            Gen.Select(Gen.Int[0, nodeCount - 1], Gen.Int[0, HostileValues.Length - 1], (node, value) => (Func<string>)(() => Replace(node, value))),
            Gen.Int[0, nodeCount - 1].Select(node => (Func<string>)(() => Remove(node))),
            Gen.Select(Gen.Int[0, nodeCount - 1], Gen.Int[1, 200], (node, depth) => (Func<string>)(() => Nest(node, depth))),
            Gen.Select(Gen.Int[0, LevelFixture.Json.Length - 1], Gen.Char, (at, c) => (Func<string>)(() => Overwrite(at, c))));

        // An exception from the loader fails the sample, so a refusal has to arrive as problems in
        // the result.
        edit.Sample(make =>
        {
            var json = make();
            var result = loader.Check(LevelFixture.File, json);
            if (result.Succeeded)
                Assert.DoesNotContain(Pieces(result.Level!), id => LevelFixture.OutsidePieces.Contains(id));
            else
                Assert.All(result.Problems, problem => Assert.True(problem.File == LevelFixture.File && problem.JsonPath.StartsWith('$') && problem.Reason.Length > 0));
        }, iter: 3000);

        // Without this the loop below would pass even if the loader had asked for no art at all.
        Assert.NotEmpty(art.Requested);
        // The resolved path is not used: the call is there to throw on a path that the content
        // root refuses.
        foreach (var path in art.Requested)
            _fixture.Content.Resolve(path);
    }

    private static string Replace(int node, int value)
    {
        var root = JsonNode.Parse(LevelFixture.Json)!;
        // A JsonNode can have only one parent, so the shared value is cloned. A null entry stays
        // null and is written as a JSON null.
        Set(Nodes(root)[node], HostileValues[value]?.DeepClone());
        return root.ToJsonString().Replace($"\"{Infinite}\"".Replace("\u0001", "\\u0001", StringComparison.Ordinal), "1e999", StringComparison.Ordinal);
    }

    /// <summary>
    /// The root has no parent and matches neither case, so index 0 gives back the level undamaged.
    /// </summary>
    private static string Remove(int node)
    {
        var root = JsonNode.Parse(LevelFixture.Json)!;
        var target = Nodes(root)[node];
        switch (target?.Parent)
        {
            case JsonObject parent:
                parent.Remove(target.GetPropertyName());
                break;
            case JsonArray list:
                list.Remove(target);
                break;
        }

        return root.ToJsonString();
    }

    private static string Nest(int node, int depth)
    {
        var root = JsonNode.Parse(LevelFixture.Json)!;
        JsonNode nested = new JsonArray();
        // Starts from one array and wraps it up to 60 deep: depth 3 gives [[[]]].
        for (var i = 1; i < Math.Min(depth, 60); i++)
            nested = new JsonArray(nested);
        Set(Nodes(root)[node], nested);
        var text = root.ToJsonString();
        // Past what the tree writer nests, build the rest as text.
        return depth <= 60 ? text : text.Replace("[]", new string('[', depth) + new string(']', depth), StringComparison.Ordinal);
    }

    /// <summary>
    /// Swaps one character and keeps the length; at the last index the tail is empty. The new
    /// character can be a lone surrogate or a control character.
    /// </summary>
    private static string Overwrite(int at, char c) => string.Concat(LevelFixture.Json.AsSpan(0, at), c.ToString(), LevelFixture.Json.AsSpan(at + 1));

    /// <summary>
    /// Replaces the target within its parent, so the target must still be attached to its tree. The
    /// root has no parent and stays as it is.
    /// </summary>
    private static void Set(JsonNode? target, JsonNode? value)
    {
        switch (target?.Parent)
        {
            case JsonObject parent:
                parent[target.GetPropertyName()] = value;
                break;
            case JsonArray list:
                list[list.IndexOf(target)] = value;
                break;
        }
    }

    /// <summary>
    /// Lists a node before its children, in document order, so an index names the same place in
    /// each fresh parse.
    /// </summary>
    private static List<JsonNode?> Nodes(JsonNode root)
    {
        var nodes = new List<JsonNode?>();
        Walk(root);
        return nodes;

        void Walk(JsonNode? node)
        {
            nodes.Add(node);
            if (node is JsonObject obj)
            {
                foreach (var (_, child) in obj)
                    Walk(child);
            }
            else if (node is JsonArray list)
            {
                foreach (var child in list)
                    Walk(child);
            }
        }
    }

    private static IEnumerable<string> Pieces(LevelFile level) =>
        level.Groups.SelectMany(group => group.Pictures).Concat(level.AdGroups.SelectMany(group => group.Pictures)).SelectMany(picture => picture.Pieces);

    /// <summary>Flat art, remembering every path the loader asked it for.</summary>
    private sealed class RecordingProvider(IAssetProvider inner) : IAssetProvider
    {
        public ConcurrentBag<string> Requested { get; } = [];

        public void Prepare(IReadOnlyList<ArtRequest> requests, Action<float>? progress = null)
        {
            // Paths are noted before the inner provider runs, so a request on which it throws is
            // still checked. The bag is concurrent because CsCheck can run samples on several
            // threads.
            foreach (var request in requests)
                Requested.Add(request.Path);
            inner.Prepare(requests, progress);
        }

        public PictureArt GetPicture(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit)
        {
            Requested.Add(path);
            return inner.GetPicture(path, pixelsPerUnit);
        }

        public Sprite GetSprite(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit)
        {
            Requested.Add(path);
            return inner.GetSprite(path, pixelsPerUnit);
        }

        public void PrepareComposites(IReadOnlyList<CompositeArt> composites, Action<float>? progress = null) => inner.PrepareComposites(composites, progress);

        public Sprite GetComposite(CompositeArt composite) => inner.GetComposite(composite);

        public AudioClip GetClip(string key) => inner.GetClip(key);

        public string ReadText(string path)
        {
            Requested.Add(path);
            return inner.ReadText(path);
        }

        public IReadOnlyList<string> ListFiles(string folder, string extension) => inner.ListFiles(folder, extension);

        public void ReleaseUnused() => inner.ReleaseUnused();
    }
}
