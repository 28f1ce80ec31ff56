/*
 * Builds a throwaway content folder on disk for the level tests: one sound level, the art it
 * names, and a picture placed outside the folder. The constructor writes the files and then opens
 * a ContentRoot and a flat art provider on the folder, from which Loader makes level loaders.
 * Tests damage the level either as a JSON tree through Mutated or as raw text taken from Json, and
 * add files of their own with Write. Dispose removes the whole scratch folder.
 */
using System.Text.Json.Nodes;
using Piecewise.Engine.Assets;
using Piecewise.Game.Levels;

namespace Piecewise.Game.Tests.Levels;

/// <summary>
/// A scratch content folder holding one small, sound level ("levels/Tiny.json") and its art, and beside the folder a
/// picture that no level may reach. Dispose it to delete both.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public const string File = "levels/Tiny.json";

    /// <summary>Piece ids of the picture outside the content folder: seeing one means a level read outside it.</summary>
    public static readonly string[] OutsidePieces = ["outside-a", "outside-b", "outside-c", "outside-d"];

    /// <summary>
    /// Tests address nodes of this text by path and replace exact fragments of it, so a change to
    /// its names, order or spacing can break them. House leaves out sendStaticEvent and YardOak its
    /// scale, so that defaults can be checked.
    /// </summary>
    public const string Json = """
        {
          "format": 1,
          "scene": "Tiny",
          "pixelsPerUnit": 100,
          "map": {
            "size": {"width": 10, "height": 8},
            "backgroundColor": "#4E8A35",
            "layers": [{"name": "Ground", "art": "art/map/ground.svg", "position": {"x": 0, "y": 0}, "sortingOrder": 0, "pixelsPerUnit": 40}]
          },
          "camera": {"start": {"x": 0, "y": 0}, "orthographicSize": 3, "bounds": {"x": -5, "y": -4, "width": 10, "height": 8}},
          "groups": [
            {
              "name": "Yard",
              "showDelay": 0.5,
              "cameraArea": {"x": -5, "y": -4, "width": 10, "height": 8},
              "cloudBank": {
                "name": "YardClouds",
                "position": {"x": 2, "y": 2},
                "sortingOrder": 3000,
                "puffs": [{"art": "art/clouds/puff.svg", "position": {"x": 2, "y": 2}, "scale": 1.2, "mirrored": true}]
              },
              "pictures": [
                {
                  "name": "House", "art": "art/pictures/house.svg", "pieces": ["roof", "wall", "door", "window"],
                  "position": {"x": -2, "y": 0}, "mirrored": false, "sortingOrder": 1180,
                  "completeEffect": "PuzzleComplete", "background": true, "popInParent": true
                }
              ]
            }
          ],
          "adGroups": [
            {
              "name": "Bonus",
              "pictures": [
                {
                  "name": "Tree", "art": "art/pictures/tree.svg", "pieces": ["trunk", "crown", "apple"],
                  "position": {"x": 2, "y": 0}, "mirrored": true, "sortingOrder": 1180,
                  "completeEffect": "None", "background": false, "popInParent": false, "sendStaticEvent": false,
                  "adReward": {"icon": "art/ui/badge.svg", "iconPosition": {"x": 2, "y": 1}}
                }
              ]
            }
          ],
          "secondaryObjects": [
            {"name": "Rock", "art": "art/scenery/rock.svg", "position": {"x": 3, "y": -2}, "sortingOrder": 1200,
             "targetGroup": "Yard", "lookAt": {"x": 3, "y": -2}, "cameraGlance": true}
          ],
          "levelComplete": {"lookAt": {"x": 0, "y": 0}},
          "decorations": [
            {"name": "YardOak", "art": "art/scenery/rock.svg", "position": {"x": -4, "y": 3}, "sortingOrder": 1010,
             "pivot": {"x": 0.5, "y": 0}, "animation": {"kind": "treeSway", "picture": "House"}}
          ]
        }
        """;

    private readonly string _scratch;

    public LevelFixture()
    {
        // The GUID gives each fixture its own folder, so tests running side by side do not share
        // files.
        _scratch = Path.Combine(Path.GetTempPath(), "piecewise-level-tests", Guid.NewGuid().ToString("N"));
        ContentFolder = Path.Combine(_scratch, "content");
        Write(File, Json);
        Write("art/map/ground.svg", Svg(1000, 800));
        Write("art/clouds/puff.svg", Svg(300, 200));
        // The group ids must match the level's "pieces" in name and order, or the level is no
        // longer sound.
        Write("art/pictures/house.svg", Svg(400, 300, "roof", "wall", "door", "window"));
        Write("art/pictures/tree.svg", Svg(300, 400, "trunk", "crown", "apple"));
        Write("art/ui/badge.svg", Svg(80, 80));
        Write("art/scenery/rock.svg", Svg(120, 90));
        // No object of the sound level names this picture. It carries House's four piece ids, so a
        // test can swap it in without causing a piece mismatch as well.
        Write("art/pictures/linked.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="300" height="300" viewBox="0 0 300 300">
              <g id="roof"><image href="../../outside.svg" width="10" height="10"/></g>
              <g id="wall"><use xlink:href="file:///etc/passwd"/></g>
              <g id="door"><rect width="5" height="5" fill="url(http://example.com/paint)"/></g>
              <g id="window"><rect width="5" height="5"/></g>
            </svg>
            """);
        // Lies one step above the content folder, where "../outside.svg" leads. The full name
        // System.IO.File is needed because the constant File hides the class here.
        System.IO.File.WriteAllText(Path.Combine(_scratch, "outside.svg"), Svg(400, 300, OutsidePieces));
        Content = new ContentRoot(ContentFolder);
        Art = new FlatAssetProvider(ContentFolder);
    }

    public string ContentFolder { get; }

    public ContentRoot Content { get; }

    public FlatAssetProvider Art { get; }

    /// <summary>
    /// A test can pass its own provider to watch or refuse art requests; without one the flat
    /// provider serves them.
    /// </summary>
    public LevelLoader Loader(IAssetProvider? art = null) => new(Content, art ?? Art);

    /// <summary>The sound level with one edit applied to its JSON tree.</summary>
    public static string Mutated(Action<JsonObject> edit)
    {
        // Each call parses the text anew, so an edit cannot leak into another test. The result is
        // written without spaces, which matters to a caller that replaces text in it.
        var root = JsonNode.Parse(Json)!.AsObject();
        edit(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// Creates missing folders and overwrites an existing file. The path must be relative, since
    /// Path.Combine drops the content folder in front of a rooted one.
    /// </summary>
    public void Write(string contentPath, string text)
    {
        var full = Path.Combine(ContentFolder, contentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
    }

    /// <summary>
    /// Draws one 10 × 10 square per piece, side by side in the order given: the third id starts at
    /// x 20. Without ids only the background rectangle is left, which is enough for scenery and
    /// icons.
    /// </summary>
    public static string Svg(int width, int height, params string[] pieceIds)
    {
        var groups = string.Concat(pieceIds.Select((id, i) =>
            $"<g id=\"{id}\"><rect x=\"{i * 10}\" y=\"0\" width=\"10\" height=\"10\" fill=\"#D9533F\"/></g>"));
        return $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\">" +
               $"<rect width=\"{width}\" height=\"{height}\" fill=\"#7CBF4F\"/>{groups}</svg>";
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (IOException)
        {
            // A scratch folder left in the temp folder does no harm.
        }
    }
}
