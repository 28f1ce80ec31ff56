using Piecewise.Art.Rendering;

namespace Piecewise.Art.Atlas;

/// <summary>
/// Packs images onto a few large pages (shelf packing, tallest first), so that the sprites of a level share
/// textures and the backend can draw them in few batches. Each image is framed by a border of repeated edge
/// pixels, so that filtering at its edges never samples a neighbour.
/// </summary>
/// <remarks>Images are taken in runs, in the order given, each run about a page of them packed tallest first onto
/// pages of its own (and what is left of the page before). A level asks for its art place by place, so the sprites on
/// one page lie near one another on the map, and the window needs only the pages near the camera.</remarks>
public static class AtlasPacker
{
    /// <summary>The side of a page. The window uploads a page whole (with its mipmaps, a third more) as soon as one of
    /// its sprites is drawn, so a small page keeps the art far from the camera off the GPU: Farm's opening view takes
    /// 31 MB of textures on 512-pixel pages, 44 MB on 1024 and 59 MB on 2048. Smaller still (256) saved 7 MB more
    /// but tripled the files a warm start reads, and the level opened 100 ms later. Larger images get a page of
    /// their own.</summary>
    public const int DefaultPageSize = 512;

    public const int DefaultPadding = 2;

    // A run of images fills about this share of a page; shelves leave the rest.
    private const double RunFill = 0.8;

    public static AtlasLayout Pack(IReadOnlyList<AtlasItem> items, int pageSize = DefaultPageSize, int padding = DefaultPadding)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 16);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            if (!names.Add(item.Name))
                throw new ArgumentException($"Two atlas images share the name '{item.Name}'.", nameof(items));
        }

        var pages = new List<PageBuilder>();
        var slots = new (int Page, int X, int Y)[items.Count];
        var runStart = 0;
        var firstOpenPage = 0;
        while (runStart < items.Count)
        {
            var runEnd = runStart;
            long area = 0;
            while (runEnd < items.Count && (runEnd == runStart || area < RunFill * pageSize * pageSize))
            {
                area += (long)(items[runEnd].Image.Width + (2 * padding)) * (items[runEnd].Image.Height + (2 * padding));
                runEnd++;
            }
            var order = new int[runEnd - runStart];
            for (var i = 0; i < order.Length; i++)
                order[i] = runStart + i;
            Array.Sort(order, (a, b) =>
            {
                var byHeight = items[b].Image.Height.CompareTo(items[a].Image.Height);
                return byHeight != 0 ? byHeight : string.CompareOrdinal(items[a].Name, items[b].Name);
            });
            foreach (var index in order)
                slots[index] = Place(pages, items[index].Image, pageSize, padding, firstOpenPage);
            // The next run may fill what is left of this run's last page, but no page before it.
            firstOpenPage = Math.Max(firstOpenPage, pages.Count - 1);
            runStart = runEnd;
        }

        var images = new RgbaImage[pages.Count];
        for (var p = 0; p < pages.Count; p++)
            images[p] = new RgbaImage(Math.Max(1, pages[p].UsedWidth), Math.Max(1, pages[p].UsedHeight));

        var placements = new AtlasPlacement[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var (page, x, y) = slots[i];
            var image = items[i].Image;
            var rect = new PixelRect(x + padding, y + padding, image.Width, image.Height);
            CopyWithExtrudedEdges(image, images[page], rect, padding);
            placements[i] = new AtlasPlacement(items[i].Name, page, rect);
        }

        return new AtlasLayout(images, placements);
    }

    private static (int Page, int X, int Y) Place(List<PageBuilder> pages, RgbaImage image, int pageSize, int padding, int firstOpenPage)
    {
        var width = image.Width + (2 * padding);
        var height = image.Height + (2 * padding);
        if (width > pageSize || height > pageSize)
        {
            // Larger than a page (a whole map, say): it gets a page of its own.
            var own = new PageBuilder(Math.Max(width, pageSize), Math.Max(height, pageSize), open: false);
            own.TryPlace(width, height, out var ox, out var oy);
            pages.Add(own);
            return (pages.Count - 1, ox, oy);
        }

        for (var p = firstOpenPage; p < pages.Count; p++)
        {
            if (pages[p].Open && pages[p].TryPlace(width, height, out var x, out var y))
                return (p, x, y);
        }

        var page = new PageBuilder(pageSize, pageSize, open: true);
        page.TryPlace(width, height, out var nx, out var ny);
        pages.Add(page);
        return (pages.Count - 1, nx, ny);
    }

    private static void CopyWithExtrudedEdges(RgbaImage source, RgbaImage page, PixelRect rect, int padding)
    {
        if (source.Width == 0 || source.Height == 0)
            return;
        for (var y = -padding; y < source.Height + padding; y++)
        {
            var sy = Math.Clamp(y, 0, source.Height - 1);
            var pageRow = ((rect.Y + y) * page.Width) + rect.X;
            var sourceRow = sy * source.Width;
            Buffer.BlockCopy(source.Pixels, sourceRow * 4, page.Pixels, pageRow * 4, source.Width * 4);
            for (var x = 1; x <= padding; x++)
            {
                Buffer.BlockCopy(source.Pixels, sourceRow * 4, page.Pixels, (pageRow - x) * 4, 4);
                Buffer.BlockCopy(source.Pixels, (sourceRow + source.Width - 1) * 4, page.Pixels, (pageRow + source.Width - 1 + x) * 4, 4);
            }
        }
    }

    /// <summary>Shelves on one page: rows of images, each row as tall as its first (tallest) image.</summary>
    private sealed class PageBuilder(int width, int height, bool open)
    {
        private readonly List<(int Y, int Height, int UsedWidth)> _shelves = [];

        /// <summary>False for a page made for one image larger than a page, which takes nothing else.</summary>
        public bool Open { get; } = open;

        public int UsedWidth { get; private set; }

        public int UsedHeight { get; private set; }

        public bool TryPlace(int itemWidth, int itemHeight, out int x, out int y)
        {
            for (var s = 0; s < _shelves.Count; s++)
            {
                var shelf = _shelves[s];
                if (itemHeight <= shelf.Height && shelf.UsedWidth + itemWidth <= width)
                {
                    x = shelf.UsedWidth;
                    y = shelf.Y;
                    _shelves[s] = shelf with { UsedWidth = shelf.UsedWidth + itemWidth };
                    UsedWidth = Math.Max(UsedWidth, x + itemWidth);
                    return true;
                }
            }

            if (UsedHeight + itemHeight <= height && itemWidth <= width)
            {
                x = 0;
                y = UsedHeight;
                _shelves.Add((y, itemHeight, itemWidth));
                UsedHeight += itemHeight;
                UsedWidth = Math.Max(UsedWidth, itemWidth);
                return true;
            }

            x = y = 0;
            return false;
        }
    }
}
