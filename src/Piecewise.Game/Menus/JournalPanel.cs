/*
 * Adds up the levels' saved marks and piece counts on each enable and writes three labels; nothing
 * is cached, so a change saved while the tab stays open waits for the next Refresh.
 */
using System.Globalization;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Storage;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Menus;

/// <summary>The journal tab: how far the player has come over all levels, read from the store each time it opens.</summary>
public sealed class JournalPanel : Behaviour
{
    private const string PlaytimeMinutesKey = "SavedPlaytimeMinutes";

    /// <summary>
    /// Each entry is the prefix of its level's store keys and also counts towards the total, so a
    /// duplicate is counted twice.
    /// </summary>
    internal string[] _levels = [];
    internal TextLabel? _levelsText;
    internal TextLabel? _piecesText;
    internal TextLabel? _playtimeText;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var finished = 0;
        var pieces = 0;
        foreach (var level in _levels)
        {
            if (SaveSystem.CheckStringSaved(level + "_completed"))
                finished++;
            // A negative stored count adds 0 instead of lowering the other levels' sum.
            pieces += Math.Max(0, SaveSystem.GetIntValue(level + "_current", 0));
        }

        _levelsText?.Text = string.Format(CultureInfo.InvariantCulture, "{0} of {1}", finished, _levels.Length);
        _piecesText?.Text = pieces.ToString(CultureInfo.InvariantCulture);
        _playtimeText?.Text = PlayTime(Preferences.GetInt(PlaytimeMinutesKey, 0));
    }

    /// <summary>Whole minutes as "45 min" or "3 h 05 min".</summary>
    public static string PlayTime(int minutes)
    {
        minutes = Math.Max(0, minutes);
        // Hours never roll over into days: 59 gives "59 min", 60 gives "1 h 00 min", 1500 gives
        // "25 h 00 min".
        return minutes < 60
            ? string.Format(CultureInfo.InvariantCulture, "{0} min", minutes)
            : string.Format(CultureInfo.InvariantCulture, "{0} h {1:00} min", minutes / 60, minutes % 60);
    }
}
