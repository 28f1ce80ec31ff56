using System.Globalization;
using System.Text.Json.Nodes;
using Piecewise.Desktop;

namespace Piecewise.Desktop.Tests.MainMenu;

/// <summary>
/// A content folder of three small levels in a set order, made in the temp folder: the shipped configuration with its
/// "levels" list replaced, the shipped art (menu, level UI, effects, clouds) and, per level, a small map and one
/// picture of four pieces drawn for it. Small levels open in a fraction of Farm's time on the software renderer.
/// Dispose it to delete the folder.
/// </summary>
public sealed class MenuTestContent : IDisposable
{
    /// <summary>The levels in level-select order.</summary>
    public static readonly string[] Levels = ["Meadow", "Orchard", "Harbour"];

    private static readonly string[] Pieces = ["roof", "wall", "door", "window"];
    private static readonly string[] GroundColours = ["#7CBF4F", "#9BC25A", "#5FA8C9"];

    public MenuTestContent()
    {
        Folder = Directory.CreateTempSubdirectory("piecewise-menu-content-").FullName;
        var shipped = LaunchCommand.DefaultContentFolder;
        CopyFolder(Path.Combine(shipped, "art"), Path.Combine(Folder, "art"));

        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "config.json")))!.AsObject();
        config["levels"] = new JsonArray([.. Levels.Select(level => JsonValue.Create(level))]);
        File.WriteAllText(Path.Combine(Folder, "config.json"), config.ToJsonString());

        Directory.CreateDirectory(Path.Combine(Folder, "levels"));
        for (var i = 0; i < Levels.Length; i++)
        {
            var level = Levels[i];
            var art = "art/test/" + level.ToLowerInvariant();
            Write(art + "/ground.svg", Svg(1000, 800, GroundColours[i]));
            Write(art + "/house.svg", Svg(400, 300, "#E8D9B0", Pieces));
            Write($"levels/{level}.json", LevelJson(level, art, GroundColours[i]));
        }
    }

    public string Folder { get; }

    private static string LevelJson(string level, string art, string background) => string.Create(CultureInfo.InvariantCulture, $$$"""
        {
          "format": 1,
          "scene": "{{{level}}}",
          "pixelsPerUnit": 100,
          "map": {
            "size": {"width": 10, "height": 8},
            "backgroundColor": "{{{background}}}",
            "layers": [{"name": "Ground", "art": "{{{art}}}/ground.svg", "position": {"x": 0, "y": 0}, "sortingOrder": 0, "pixelsPerUnit": 40}]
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
                "puffs": [{"art": "art/clouds/puff-round.svg", "position": {"x": 2, "y": 2}, "scale": 1.2, "mirrored": false}]
              },
              "pictures": [
                {
                  "name": "House", "art": "{{{art}}}/house.svg", "pieces": ["roof", "wall", "door", "window"],
                  "position": {"x": -1, "y": 0}, "mirrored": false, "sortingOrder": 1180,
                  "completeEffect": "PuzzleComplete", "background": true, "popInParent": true
                }
              ]
            }
          ],
          "adGroups": [],
          "secondaryObjects": [],
          "levelComplete": {"lookAt": {"x": 0, "y": 0}},
          "decorations": []
        }
        """);

    /// <summary>A canvas filled with one colour, with each piece a coloured block of its own group.</summary>
    private static string Svg(int width, int height, string fill, params string[] pieceIds)
    {
        var groups = string.Concat(pieceIds.Select((id, i) => string.Create(CultureInfo.InvariantCulture,
            $"<g id=\"{id}\"><rect x=\"{40 + i * 80}\" y=\"100\" width=\"70\" height=\"100\" fill=\"#D9533F\"/></g>")));
        return $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\">" +
               $"<rect width=\"{width}\" height=\"{height}\" fill=\"{fill}\"/>{groups}</svg>";
    }

    private void Write(string contentPath, string text)
    {
        var full = Path.Combine(Folder, contentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }
}
