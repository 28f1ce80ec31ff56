using System.Collections;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Analytics;

namespace Piecewise.Game.Entry;

/// <summary>The main menu scene's start: drop the art the level left behind, and report the menu as a level start.</summary>
public sealed class MainMenu : Behaviour
{
    protected override void Start()
    {
        StartRoutine(UnloadAssets());
        AnalyticsManager.SendLevelStart(SceneDirector.ActiveScene.Name);
    }

    public IEnumerator UnloadAssets()
    {
        yield return SceneDirector.ReleaseUnusedAssets();
    }
}
