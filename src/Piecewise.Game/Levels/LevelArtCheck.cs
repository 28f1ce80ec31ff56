using System.Globalization;
using Piecewise.Engine.Assets;

namespace Piecewise.Game.Levels;

/// <summary>
/// Checks a parsed level's art: every file lies inside the content folder and exists, the art pipeline accepts it
/// (its own checks refuse SVG that reaches outside itself or is too large to draw), and each picture's pieces are
/// exactly its art's top-level groups, in order. Leaves the level's art prepared when all is well.
/// </summary>
internal static class LevelArtCheck
{
    public static void Check(LevelFile level, ContentRoot content, IAssetProvider art, LevelProblemList problems)
    {
        foreach (var use in CheckFiles(LevelArtUse.All(level), content, art, problems))
        {
            if (use.Picture is { } picture && Picture(use, art) is { } pictureArt)
                ComparePieces(picture, pictureArt, use.JsonPath, problems);
        }
    }

    /// <summary>A silhouette level's art checked and prepared, and every figure and decoy wholly on the map: one that
    /// reaches past its edge would be cut off by the view, or found by nobody.</summary>
    public static void Check(SilhouetteLevelFile level, ContentRoot content, IAssetProvider art, LevelProblemList problems)
    {
        var usable = CheckFiles(LevelArtUse.All(level), content, art, problems);
        var sound = new HashSet<string>(usable.Select(use => use.JsonPath), StringComparer.Ordinal);
        Within(level.Figures, "$.figures", level, art, sound, problems);
        Within(level.Decoys, "$.decoys", level, art, sound, problems);
    }

    private static void Within(IReadOnlyList<SilhouetteFigure> figures, string listPath, SilhouetteLevelFile level,
        IAssetProvider art, HashSet<string> sound, LevelProblemList problems)
    {
        var half = level.Map.Size / 2;
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            var path = string.Create(CultureInfo.InvariantCulture, $"{listPath}[{i}]");
            if (!sound.Contains(path + ".art"))
                continue;
            var reach = art.GetSprite(figure.Art, level.PixelsPerUnit).BoundsSize * figure.Scale / 2;
            var low = figure.Position - reach;
            var high = figure.Position + reach;
            if (low.X >= -half.X && low.Y >= -half.Y && high.X <= half.X && high.Y <= half.Y)
                continue;
            problems.Add(path + ".position", string.Create(CultureInfo.InvariantCulture,
                $"the figure reaches from ({low.X:0.##}, {low.Y:0.##}) to ({high.X:0.##}, {high.Y:0.##}), past the map's edge; the map spans {SilhouetteLevelRules.Extent(level.Map.Size)}"));
        }
    }

    /// <summary>The uses whose files exist inside the content folder and that the pipeline accepts, all prepared; the
    /// others are reported.</summary>
    private static List<LevelArtUse> CheckFiles(List<LevelArtUse> uses, ContentRoot content, IAssetProvider art, LevelProblemList problems)
    {
        var usable = new List<LevelArtUse>(uses.Count);
        var badFiles = new HashSet<string>(StringComparer.Ordinal);
        var checkedFiles = new HashSet<string>(StringComparer.Ordinal);
        foreach (var use in uses)
        {
            var path = use.Request.Path;
            if (badFiles.Contains(path))
                continue;
            if (!checkedFiles.Add(path))
            {
                usable.Add(use);
                continue;
            }

            if (FileProblem(path, content) is { } reason)
            {
                badFiles.Add(path);
                problems.Add(use.JsonPath, reason);
                continue;
            }

            usable.Add(use);
        }

        if (!Prepare(usable, art))
            Diagnose(usable, art, problems);
        return usable;
    }

    private static string? FileProblem(string path, ContentRoot content)
    {
        if (!path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            return $"\"{path}\" is not an SVG file; art is SVG";
        try
        {
            return File.Exists(content.Resolve(path)) ? null : $"the art file \"{path}\" does not exist in the content folder";
        }
        catch (ContentRejectedException rejected)
        {
            return rejected.Message;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the art path \"{path}\" cannot be used: {error.Message}";
        }
    }

    /// <summary>Makes every request ready in one go, so the level's art shares a few atlas pages.</summary>
    private static bool Prepare(List<LevelArtUse> uses, IAssetProvider art)
    {
        var requests = new List<ArtRequest>(uses.Count);
        foreach (var use in uses)
            requests.Add(use.Request);
        try
        {
            art.Prepare(requests);
            return true;
        }
        catch (Exception)
        {
            // One bad file fails the whole batch; the files are asked for one by one to name it.
            return false;
        }
    }

    private static void Diagnose(List<LevelArtUse> uses, IAssetProvider art, LevelProblemList problems)
    {
        var tried = new HashSet<ArtRequest>();
        var failed = new HashSet<ArtRequest>();
        foreach (var use in uses)
        {
            if (!tried.Add(use.Request))
                continue;
            try
            {
                if (use.Request.Kind == ArtKind.Picture)
                    art.GetPicture(use.Request.Path, use.Request.PixelsPerUnit);
                else
                    art.GetSprite(use.Request.Path, use.Request.PixelsPerUnit);
            }
            catch (Exception error)
            {
                failed.Add(use.Request);
                problems.Add(use.JsonPath, $"the art \"{use.Request.Path}\" cannot be used: {error.Message}");
            }
        }

        uses.RemoveAll(use => failed.Contains(use.Request));
    }

    private static PictureArt? Picture(LevelArtUse use, IAssetProvider art)
    {
        try
        {
            return art.GetPicture(use.Request.Path, use.Request.PixelsPerUnit);
        }
        catch (Exception)
        {
            // Diagnose has reported it already.
            return null;
        }
    }

    private static void ComparePieces(LevelPicture picture, PictureArt art, string artPath, LevelProblemList problems)
    {
        var drawn = new List<string>(art.Pieces.Count);
        foreach (var piece in art.Pieces)
            drawn.Add(piece.Id);
        if (drawn.SequenceEqual(picture.Pieces, StringComparer.Ordinal))
            return;

        var listed = picture.Pieces;
        var missing = drawn.Where(id => !listed.Contains(id, StringComparer.Ordinal)).ToList();
        var extra = listed.Where(id => !drawn.Contains(id, StringComparer.Ordinal)).ToList();
        string detail;
        if (extra.Count > 0)
            detail = $"the art has no group {Quote(extra)}";
        else if (missing.Count > 0)
            detail = $"the art's group {Quote(missing)} is not listed";
        else
            detail = "they are listed in another order; the order is part of the pieces' save keys";
        var piecesPath = artPath[..^".art".Length] + ".pieces";
        problems.Add(piecesPath,
            $"[{string.Join(", ", listed)}] differ from the top-level groups of \"{picture.Art}\" [{string.Join(", ", drawn)}]: {detail}");
    }

    private static string Quote(List<string> ids) => string.Join(", ", ids.Select(id => $"\"{id}\""));
}
