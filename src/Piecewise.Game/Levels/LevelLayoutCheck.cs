using System.Globalization;
using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Game.Navigation;

namespace Piecewise.Game.Levels;

/// <summary>
/// The mistakes of layout a level author makes that the level's rules cannot see, judged from the rendered art on the
/// reference screen: pictures whose pieces lie over another picture's, pieces or figures too small to hit at the
/// closest zoom, clouds that let the player see, at the farthest zoom, where a group still to open will stand, and
/// decorations off the map. Run on a level that passed its rules, with its art prepared.
/// </summary>
internal static class LevelLayoutCheck
{
    /// <summary>How far two opaque areas may run into each other before they overlap: their outlines' width.</summary>
    public const float OverlapTolerance = 0.05f;

    /// <summary>How finely a place is searched for a gap in the clouds, in world units.</summary>
    public const float CloudSampleStep = 0.1f;

    public static void Check(LevelFile level, IAssetProvider art, LevelProblemList problems)
    {
        var pictures = Place(level, art);
        Overlaps(pictures, problems);
        var closest = level.Camera.MapDrag is { } drag
            ? level.Camera.OrthographicSize / drag.MaxScale
            : CameraMovement.OrthographicSizePerScale * CameraMovement.DefaultMinScale;
        foreach (var picture in pictures)
        {
            for (var k = 0; k < picture.Pieces.Count; k++)
            {
                var (id, area) = picture.Pieces[k];
                if (area is { } rect)
                    Size(rect.Size, closest, Index(picture.JsonPath + ".pieces", k), $"the piece \"{id}\"", problems);
            }
        }

        Clouds(level, pictures, art, problems);
        Decorations(level.Decorations, level.Map.Size, problems);
    }

    public static void Check(SilhouetteLevelFile level, IAssetProvider art, LevelProblemList problems)
    {
        var closest = level.Camera.OrthographicSize / level.Camera.MaxMapScale;
        for (var i = 0; i < level.Figures.Count; i++)
        {
            var figure = level.Figures[i];
            if (SpriteOpacity.OpaqueBounds(art.GetSprite(figure.Art, level.PixelsPerUnit)) is { } area)
                Size(area.Size * figure.Scale, closest, Index("$.figures", i), $"the figure {figure.Name}", problems);
        }

        Decorations(level.Decorations, level.Map.Size, problems);
    }

    /// <summary>Every picture of the groups and ad groups, with its pieces' opaque areas on the map.</summary>
    private static List<PlacedPicture> Place(LevelFile level, IAssetProvider art)
    {
        var placed = new List<PlacedPicture>();
        for (var g = 0; g < level.Groups.Count; g++)
        {
            var pictures = level.Groups[g].Pictures;
            for (var j = 0; j < pictures.Count; j++)
                placed.Add(Place(Index(Index("$.groups", g) + ".pictures", j), pictures[j], g, level, art));
        }

        for (var a = 0; a < level.AdGroups.Count; a++)
        {
            var pictures = level.AdGroups[a].Pictures;
            for (var j = 0; j < pictures.Count; j++)
                placed.Add(Place(Index(Index("$.adGroups", a) + ".pictures", j), pictures[j], -1, level, art));
        }

        return placed;
    }

    private static PlacedPicture Place(string path, LevelPicture picture, int group, LevelFile level, IAssetProvider art)
    {
        var pictureArt = art.GetPicture(picture.Art, level.PixelsPerUnit);
        var flip = new Vector2(picture.Mirrored ? -1f : 1f, 1f);
        var pieces = new List<(string, Rect?)>(pictureArt.Pieces.Count);
        foreach (var piece in pictureArt.Pieces)
        {
            Rect? area = null;
            if (SpriteOpacity.OpaqueBounds(piece.Sprite) is { } local)
            {
                var a = picture.Position + ((piece.Offset + local.Min) * flip);
                var b = picture.Position + ((piece.Offset + local.Max) * flip);
                area = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            }

            pieces.Add((piece.Id, area));
        }

        return new PlacedPicture(path, picture, group, pieces);
    }

    /// <summary>A picture whose pieces lie over another picture's is named once, at the later of the two.</summary>
    private static void Overlaps(List<PlacedPicture> pictures, LevelProblemList problems)
    {
        for (var i = 1; i < pictures.Count; i++)
        {
            for (var j = 0; j < i; j++)
            {
                if (FirstOverlap(pictures[i], pictures[j]) is not { } overlap)
                    continue;
                var (mine, theirs, shared) = overlap;
                problems.Add(pictures[i].JsonPath + ".position", Invariant(
                    $"the piece \"{mine}\" of {pictures[i].Picture.Name} lies over the piece \"{theirs}\" of {pictures[j].Picture.Name} ({pictures[j].JsonPath}) from ({shared.X:0.##}, {shared.Y:0.##}) to ({shared.Max.X:0.##}, {shared.Max.Y:0.##}): one hides the other, and a piece dropped there may be taken for the wrong picture's"));
            }
        }
    }

    private static (string Mine, string Theirs, Rect Shared)? FirstOverlap(PlacedPicture picture, PlacedPicture other)
    {
        if (picture.Area is not { } area || other.Area is not { } otherArea || !Shrunk(area).Overlaps(otherArea))
            return null;
        foreach (var (id, pieceArea) in picture.Pieces)
        {
            if (pieceArea is not { } rect)
                continue;
            foreach (var (otherId, otherPieceArea) in other.Pieces)
            {
                if (otherPieceArea is { } otherRect && Shrunk(rect).Overlaps(otherRect))
                    return (id, otherId, Rect.FromMinMax(Vector2.Max(rect.Min, otherRect.Min), Vector2.Min(rect.Max, otherRect.Max)));
            }
        }

        return null;
    }

    private static Rect Shrunk(Rect rect) => Rect.FromMinMax(rect.Min + new Vector2(OverlapTolerance), rect.Max - new Vector2(OverlapTolerance));

    private static void Size(Vector2 size, float closestHalfHeight, string path, string what, LevelProblemList problems)
    {
        var pixelsPerUnit = ReferenceScreen.PixelsPerUnit(closestHalfHeight);
        var pixels = size * pixelsPerUnit;
        if (MathF.Min(pixels.X, pixels.Y) >= ReferenceScreen.MinTargetPixels)
            return;
        problems.Add(path, Invariant(
            $"{what} is {size.X:0.###} × {size.Y:0.###} units: {pixels.X:0} × {pixels.Y:0} px at the closest zoom on the {ReferenceScreen.Width} × {ReferenceScreen.Height} reference screen, under the {ReferenceScreen.MinTargetPixels} px a finger needs to hit it"));
    }

    /// <summary>
    /// While group s is open, the banks of groups s and after still stand. At the farthest zoom the camera, held in
    /// that stage's area, may show part of the map around it; wherever a picture of a later group will stand there,
    /// a puff must hide it. A gap is reported at the bank that opens that picture's group.
    /// </summary>
    private static void Clouds(LevelFile level, List<PlacedPicture> pictures, IAssetProvider art, LevelProblemList problems)
    {
        var map = Rect.FromCenter(Vector2.Zero, level.Map.Size);
        var reported = new HashSet<string>(StringComparer.Ordinal);
        for (var stage = 0; stage < level.Groups.Count; stage++)
        {
            var cover = new CloudCover();
            for (var k = stage; k < level.Groups.Count; k++)
            {
                foreach (var puff in level.Groups[k].CloudBank.Puffs)
                    cover.Add(puff, art.GetSprite(puff.Art, level.PixelsPerUnit));
            }

            var view = FarthestView(level, stage);
            foreach (var picture in pictures)
            {
                if (picture.Group <= stage || reported.Contains(picture.JsonPath) || picture.Area is not { } area)
                    continue;
                if (Gap(cover, Intersect(Intersect(area, view), map)) is not { } gap)
                    continue;
                reported.Add(picture.JsonPath);
                var opener = level.Groups[picture.Group - 1];
                var open = level.Groups[stage];
                problems.Add(Index("$.groups", picture.Group - 1) + ".cloudBank.puffs", Invariant(
                    $"no cloud of {opener.CloudBank.Name} or the banks after it hides ({gap.X:0.##}, {gap.Y:0.##}) of {picture.Picture.Name} ({picture.JsonPath}), which opens with {level.Groups[picture.Group].Name}; the camera shows it at its farthest zoom while {open.Name} is open (it can show x {view.X:0.##}…{view.Max.X:0.##}, y {view.Y:0.##}…{view.Max.Y:0.##} then)"));
            }
        }
    }

    /// <summary>All the map the player can bring into view at the farthest zoom while group <paramref name="stage"/>
    /// is open, on the reference screen.</summary>
    private static Rect FarthestView(LevelFile level, int stage)
    {
        if (level.Camera.MapDrag is { } drag)
            return DraggedMapView(level.Camera, drag);
        var bounds = stage == 0 ? level.Camera.Bounds : level.Groups[stage - 1].CameraArea;
        var offset = CameraMovement.DefaultMinYLimitOffset;
        var farthest = MathF.Min(
            CameraMovement.MaxOrthographicHeight(bounds.Height, offset, 0f),
            CameraMovement.MaxOrthographicWidth(bounds.Width, ReferenceScreen.Aspect));
        farthest = MathF.Max(farthest, CameraMovement.OrthographicSizePerScale * CameraMovement.DefaultMinScale);
        return CameraMovement.ReachableView(bounds, farthest, ReferenceScreen.Aspect, offset);
    }

    /// <summary>On a dragged map the camera stands still and the map moves within its box and scales: what the view
    /// shows, in the map's own units, at the smallest scale (the farthest) and the largest.</summary>
    private static Rect DraggedMapView(LevelCamera camera, LevelMapDrag drag)
    {
        var half = new Vector2(camera.OrthographicSize * ReferenceScreen.Aspect, camera.OrthographicSize);
        var low = new Vector2(drag.Bounds.X + half.X, drag.Bounds.Y + half.Y + drag.MinYLimitOffset);
        var high = Vector2.Max(low, new Vector2(drag.Bounds.Max.X - half.X, drag.Bounds.Max.Y - half.Y));
        var viewMin = camera.Start - half;
        var viewMax = camera.Start + half;
        var min = Vector2.Min((viewMin - high) / drag.MinScale, (viewMin - high) / drag.MaxScale);
        var max = Vector2.Max((viewMax - low) / drag.MinScale, (viewMax - low) / drag.MaxScale);
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The first point of the area, on a grid, that no puff hides; null when all are hidden or there is no area.</summary>
    private static Vector2? Gap(CloudCover cover, Rect? area)
    {
        if (area is not { } rect)
            return null;
        for (var y = rect.Y + (CloudSampleStep / 2f); y < rect.Max.Y; y += CloudSampleStep)
        {
            for (var x = rect.X + (CloudSampleStep / 2f); x < rect.Max.X; x += CloudSampleStep)
            {
                var point = new Vector2(x, y);
                if (!cover.Covers(point))
                    return point;
            }
        }

        return null;
    }

    private static Rect? Intersect(Rect? a, Rect b)
    {
        if (a is not { } rect)
            return null;
        var min = Vector2.Max(rect.Min, b.Min);
        var max = Vector2.Min(rect.Max, b.Max);
        return min.X < max.X && min.Y < max.Y ? Rect.FromMinMax(min, max) : null;
    }

    /// <summary>A decoration stands on the map; a bird, which enters from beyond the edge, must at least cross it.</summary>
    private static void Decorations(IReadOnlyList<LevelDecoration> decorations, Vector2 mapSize, LevelProblemList problems)
    {
        var map = Rect.FromCenter(Vector2.Zero, mapSize);
        for (var i = 0; i < decorations.Count; i++)
        {
            var decoration = decorations[i];
            var path = Index("$.decorations", i);
            if (decoration.Animation is { Kind: DecorationAnimationKind.Bird } flight)
            {
                if (!Crosses(flight.Start, flight.End, map))
                {
                    problems.Add(path + ".animation", Invariant(
                        $"the bird flies from ({flight.Start.X:0.##}, {flight.Start.Y:0.##}) to ({flight.End.X:0.##}, {flight.End.Y:0.##}) without crossing the map, which spans {SilhouetteLevelRules.Extent(mapSize)}"));
                }

                continue;
            }

            if (!OnMap(decoration.Position, map))
            {
                problems.Add(path + ".position", Invariant(
                    $"the decoration \"{decoration.Art}\" stands at ({decoration.Position.X:0.##}, {decoration.Position.Y:0.##}), off the map, which spans {SilhouetteLevelRules.Extent(mapSize)}"));
            }
        }
    }

    private static bool OnMap(Vector2 point, Rect map) =>
        point.X >= map.X && point.X <= map.Max.X && point.Y >= map.Y && point.Y <= map.Max.Y;

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> meets the rectangle (clipped
    /// against its four sides).</summary>
    private static bool Crosses(Vector2 a, Vector2 b, Rect map)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        return Clip(-d.X, a.X - map.X, ref enter, ref leave) && Clip(d.X, map.Max.X - a.X, ref enter, ref leave)
            && Clip(-d.Y, a.Y - map.Y, ref enter, ref leave) && Clip(d.Y, map.Max.Y - a.Y, ref enter, ref leave);
    }

    private static bool Clip(float denominator, float numerator, ref float enter, ref float leave)
    {
        if (denominator == 0f)
            return numerator >= 0f;
        var t = numerator / denominator;
        if (denominator < 0f)
        {
            if (t > leave)
                return false;
            enter = MathF.Max(enter, t);
        }
        else
        {
            if (t < enter)
                return false;
            leave = MathF.Min(leave, t);
        }

        return enter <= leave;
    }

    private static string Index(string path, int index) => string.Create(CultureInfo.InvariantCulture, $"{path}[{index}]");

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
