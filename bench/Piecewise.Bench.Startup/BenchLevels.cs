using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Piecewise.Bench.Startup;

/// <summary>Private content folders made from the game's own: Farm with its flag and a bird kept in the camera's
/// sight (ambient animation in view), Farm with every animated decoration taken out (nothing moves), and that still
/// Farm copied 4 × 4 into one map 16 times its size, each copy with its own picture files so that its art is its own.
/// The game opens them with --content-dir and --scene Farm.</summary>
internal static class BenchLevels
{
    private const string LevelFile = "levels/Farm.json";
    private const int Side = 4;

    /// <summary>Makes the three folders under <paramref name="root"/> from the shipped content folder.</summary>
    public static void Make(string shippedContent, string root)
    {
        var farm = JsonNode.Parse(File.ReadAllText(Path.Combine(shippedContent, LevelFile)))!.AsObject();
        Write(shippedContent, Path.Combine(root, nameof(BenchContent.Ambient)), WithAmbientInView(farm.DeepClone().AsObject()));
        Write(shippedContent, Path.Combine(root, nameof(BenchContent.Still)), Still(farm.DeepClone().AsObject()));
        var map16 = Path.Combine(root, nameof(BenchContent.Map16));
        Write(shippedContent, map16, Tiled(Still(farm.DeepClone().AsObject()), shippedContent, map16));
    }

    public static string Folder(string root, BenchContent content) => Path.Combine(root, content.ToString());

    // The flag and its pole stand at the camera's start; the low bird crosses the middle of the view.
    private static JsonObject WithAmbientInView(JsonObject level)
    {
        var start = level["camera"]!["start"]!;
        var (x, y) = ((double)start["x"]!, (double)start["y"]!);
        foreach (var decoration in level["decorations"]!.AsArray().Select(node => node!.AsObject()))
        {
            switch ((string?)decoration["name"])
            {
                case "YardFlagpole":
                    decoration["position"] = Point(x + 1.6, y - 1.4);
                    break;
                case "YardFlag":
                    decoration["position"] = Point(x + 2.25, y);
                    break;
                case "BirdLow":
                    decoration["animation"]!["start"] = Point(x + 6, y + 1);
                    decoration["animation"]!["end"] = Point(x - 6, y + 2);
                    decoration["animation"]!["interval"] = 0.5;
                    break;
            }
        }
        return level;
    }

    private static JsonObject Still(JsonObject level)
    {
        var decorations = level["decorations"]!.AsArray();
        for (var i = decorations.Count - 1; i >= 0; i--)
        {
            if (decorations[i]!["animation"] is not null)
                decorations.RemoveAt(i);
        }
        return level;
    }

    // Copy (0, 0) is the original; the others are shifted by whole map sizes, their objects renamed and their picture
    // art copied to files of their own.
    private static JsonObject Tiled(JsonObject level, string shippedContent, string folder)
    {
        var size = level["map"]!["size"]!;
        var (width, height) = ((double)size["width"]!, (double)size["height"]!);
        var offsets = new List<(int Index, double X, double Y)>();
        for (var row = 0; row < Side; row++)
        {
            for (var column = 0; column < Side; column++)
                offsets.Add((row * Side + column, (column - 1) * width, (row - 1) * height));
        }

        var layers = Copies(level["map"]!["layers"]!.AsArray(), offsets, renameKey: "name");
        level["map"]!["layers"] = layers;
        level["map"]!["size"] = new JsonObject { ["width"] = width * Side, ["height"] = height * Side };
        level["decorations"] = Copies(level["decorations"]!.AsArray(), offsets, renameKey: "name");
        // Each copy has groups of its own, as a level allows only so many pictures and cloud puffs in one group.
        var groups = new JsonArray();
        foreach (var (index, dx, dy) in offsets)
        {
            foreach (var group in level["groups"]!.AsArray().Select(node => node!.DeepClone().AsObject()))
            {
                if (index > 0)
                {
                    group["name"] = $"{(string)group["name"]!}{index}";
                    var area = group["cameraArea"]!.AsObject();
                    area["x"] = (double)area["x"]! + dx;
                    area["y"] = (double)area["y"]! + dy;
                    var bank = group["cloudBank"]!.AsObject();
                    bank["name"] = $"{(string)bank["name"]!}{index}";
                    Shift(bank, dx, dy);
                    foreach (var picture in group["pictures"]!.AsArray().Select(node => node!.AsObject()))
                    {
                        Shift(picture, dx, dy);
                        picture["name"] = $"{(string)picture["name"]!}{index}";
                        picture["art"] = CopyArt(shippedContent, folder, (string)picture["art"]!, index);
                    }
                }
                groups.Add(group);
            }
        }
        level["groups"] = groups;
        var camera = level["camera"]!["bounds"]!.AsObject();
        camera["x"] = (double)camera["x"]! - width;
        camera["y"] = (double)camera["y"]! - height;
        camera["width"] = (double)camera["width"]! + (width * (Side - 1));
        camera["height"] = (double)camera["height"]! + (height * (Side - 1));
        return level;
    }

    private static JsonArray Copies(JsonArray items, List<(int Index, double X, double Y)> offsets, string? renameKey)
    {
        var copies = new JsonArray();
        foreach (var (index, dx, dy) in offsets)
        {
            foreach (var item in items.Select(node => node!.DeepClone().AsObject()))
            {
                Shift(item, dx, dy);
                if (index > 0 && renameKey is not null && item[renameKey] is JsonValue name)
                    item[renameKey] = $"{(string)name!}{index}";
                copies.Add(item);
            }
        }
        return copies;
    }

    private static void Shift(JsonObject item, double dx, double dy)
    {
        if (item["position"] is JsonObject position)
            item["position"] = Point((double)position["x"]! + dx, (double)position["y"]! + dy);
    }

    private static string CopyArt(string shippedContent, string folder, string art, int index)
    {
        var copy = Path.ChangeExtension(art, null) + "-" + index.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(art);
        var target = Path.Combine(folder, copy);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (!File.Exists(target))
        {
            // A comment makes each copy's bytes, and so its art-cache key, its own, as a different picture's would be.
            var text = File.ReadAllText(Path.Combine(shippedContent, art));
            File.WriteAllText(target, text + $"{Environment.NewLine}<!-- copy {index} -->{Environment.NewLine}");
        }
        return copy;
    }

    private static JsonObject Point(double x, double y) => new() { ["x"] = Math.Round(x, 3), ["y"] = Math.Round(y, 3) };

    private static void Write(string shippedContent, string folder, JsonObject level)
    {
        CopyFolder(shippedContent, folder);
        File.WriteAllText(Path.Combine(folder, LevelFile), level.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var child in Directory.EnumerateDirectories(from))
            CopyFolder(child, Path.Combine(to, Path.GetFileName(child)));
    }
}
