namespace Piecewise.Engine.Raylib.Text;

/// <summary>The characters the game's font is baked with: Basic Latin, Latin-1, Cyrillic and general punctuation
/// (dashes, quotes, the ellipsis). Anything else draws as '?'.</summary>
internal static class FontCodepoints
{
    /// <summary>One past the highest code point baked; lookups index an array this long.</summary>
    public const int Limit = 0x2070;

    public static int[] All()
    {
        var list = new List<int>(600);
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0xFF);
        AddRange(list, 0x400, 0x4FF);
        AddRange(list, 0x2000, 0x206F);
        return [.. list];
    }

    /// <summary>What a first start bakes before its first frame: Basic Latin, the ellipsis and the dashes. The rest
    /// follows on a worker while that frame is drawn.</summary>
    public static int[] First()
    {
        var list = new List<int>(100);
        AddRange(list, 0x20, 0x7E);
        list.AddRange([0x2013, 0x2014, 0x2026]);
        return [.. list];
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++)
            list.Add(c);
    }
}
