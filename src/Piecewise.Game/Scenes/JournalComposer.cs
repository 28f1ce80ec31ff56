/*
 * Builds the journal tab as a tree of scene objects under the given parent: a tab that fills it, a
 * title, and one panel holding three rows. Compose attaches a JournalPanel to the tab and hands it
 * the levels and the value label of each row, which Row creates empty.
 */
using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Menus;

namespace Piecewise.Game.Scenes;

/// <summary>The journal tab: levels finished, pieces set and time played, on one panel.</summary>
internal static class JournalComposer
{
    public static SceneObject Compose(SceneObject parent, IReadOnlyList<string> levels, MenuStyle style)
    {
        var tab = new SceneObject("Journal", parent);
        UiLayout.Fill(tab);
        MenuStyle.Caption(tab, "Title", "Journal", 72f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1000f, 100f), UiAlignment.MiddleCenter);

        var panel = new SceneObject("Panel", tab);
        UiLayout.Place(panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(920f, 560f));
        UiLayout.Image(panel, style.Sprite("panel.svg"), 40f);

        var journal = tab.AddComponent<JournalPanel>();
        // The spread copies the list, so a later change to the caller's collection does not reach
        // the panel.
        journal._levels = [.. levels];
        journal._levelsText = Row(panel, "LevelsFinished", "Levels finished", 0);
        journal._piecesText = Row(panel, "PiecesSet", "Pieces set", 1);
        journal._playtimeText = Row(panel, "TimePlayed", "Time played", 2);
        return tab;
    }

    private static TextLabel Row(SceneObject panel, string name, string caption, int index)
    {
        // Rows step down from the panel's top edge: y is -90, -240 and -390 for indexes 0 to 2.
        // The last ends at -435 inside the 560 high panel; index 3 would reach -585 and spill out.
        var y = -90f - (index * 150f);
        MenuStyle.Caption(panel, name + "Caption", caption, 46f, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(70f, y), new Vector2(480f, 90f));
        return MenuStyle.Caption(panel, name, string.Empty, 52f, new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-70f, y), new Vector2(330f, 90f), UiAlignment.MiddleRight);
    }
}
