namespace Piecewise.Game.Levels;

/// <summary>
/// The forms of names in a level file. Save keys join names with '_' and wrap some in '[' ']', so names are
/// UpperCamelCase letters and digits, and piece ids lower-case words joined by '-', as the art's groups are named.
/// </summary>
public static class LevelNames
{
    public static bool IsObjectName(string name)
    {
        if (name.Length == 0 || !char.IsAsciiLetterUpper(name[0]))
            return false;
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c))
                return false;
        }

        return true;
    }

    public static bool IsPieceId(string id)
    {
        if (id.Length == 0 || !char.IsAsciiLetterLower(id[0]) || id[^1] == '-')
            return false;
        for (var i = 0; i < id.Length; i++)
        {
            var c = id[i];
            var fits = char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || (c == '-' && id[i - 1] != '-');
            if (!fits)
                return false;
        }

        return true;
    }
}
