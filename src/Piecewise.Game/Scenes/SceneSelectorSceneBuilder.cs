using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Piecewise.Game.Cheats;

namespace Piecewise.Game.Scenes;

/// <summary>
/// The developer scene that lists every scene of the build list as a button which opens it: the boot, the menu,
/// each level and the developer scenes. Scenes the host marks as not to be opened by hand (and this one) are left out.
/// </summary>
public static class SceneSelectorSceneBuilder
{
    public const string SceneName = "SceneSelector";

    private const int Columns = 3;
    private static readonly Vector2 ButtonSize = new(320f, 110f);
    private const float RowPitch = 130f;
    private const float ColumnPitch = 345f;
    private const float TopOfList = -230f;

    /// <param name="scene">The scene being built.</param>
    /// <param name="hiddenPaths">Build-list paths not to offer, such as a loading screen that needs a scene to load.</param>
    public static void Build(Scene scene, IReadOnlyCollection<string> hiddenPaths)
    {
        var style = new MenuStyle(Assets.Provider);
        using var batch = SceneObject.BeginBatch();

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.BackgroundColor = MenuStyle.Backdrop;
        new SceneObject("EventSystem").AddComponent<UiEventSystem>();
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();

        var title = new SceneObject("Title", canvasObject);
        UiLayout.Place(title, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(1000f, 100f));
        UiLayout.Label(title, "Scenes", 64f, UiAlignment.MiddleCenter, MenuStyle.PanelDark);

        var index = 0;
        for (var i = 0; i < SceneDirector.SceneCount; i++)
        {
            var path = SceneDirector.GetScenePath(i);
            var name = Path.GetFileNameWithoutExtension(path);
            if (hiddenPaths.Contains(path) || name == SceneName || name == scene.Name)
                continue;

            var column = index % Columns;
            var row = index / Columns;
            var at = new Vector2((column - (Columns - 1) / 2f) * ColumnPitch, TopOfList - row * RowPitch);
            var button = style.TextButton(canvasObject, name + "Button", "button.svg", name, new Vector2(0.5f, 1f), at, ButtonSize, 36f);
            var selector = button.SceneObject.AddComponent<TESTSceneSelector>();
            selector._sceneName = name;
            selector._button = button;
            index++;
        }
    }
}
