using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Particles;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Piecewise.Game.Cheats;
using Piecewise.Game.Decoration;
using Piecewise.Game.Services;

namespace Piecewise.Game.Scenes;

/// <summary>
/// The developer scene "ParticlesTest": every particle effect of the game in turn in the middle of the screen — the
/// piece sparkle, both picture bursts and the level's completion show — with buttons to step back and forth, replay
/// the effect and go to the main menu, and the effect's index at the top.
/// </summary>
public static class ParticlesTestSceneBuilder
{
    public const string SceneName = "ParticlesTest";

    /// <summary>The effects are sized for a view about ten units high.</summary>
    private const float CameraSize = 5f;

    private static readonly Vector2 ButtonSize = new(300f, 130f);

    public static void Build(Scene scene)
    {
        var style = new MenuStyle(Assets.Provider);
        var sprites = EffectSprites.Load(Assets.Provider);
        using var batch = SceneObject.BeginBatch();

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = Color.FromHex("#3A4A5C");

        var effects = new List<ParticleSystem?>();
        foreach (var type in (ReadOnlySpan<EffectType>)[EffectType.PieceComplete, EffectType.PuzzleComplete, EffectType.PuzzleComplete1])
        {
            var effect = EffectPresets.CreateEffect(type, sprites);
            effects.Add(effect.SceneObject.GetComponent<ParticleSystem>());
        }

        // The show is a set of layers with no system of its own; a silent system on a holder stands for it.
        var showHolder = new SceneObject("LevelCompleteShow");
        var silent = showHolder.AddComponent<ParticleSystem>();
        silent.EmissionRate = 0f;
        silent.MaxParticles = 0;
        EffectPresets.CreateLevelCompleteShow(sprites, new Vector2(2f * CameraSize * 0.5625f, 2f * CameraSize), showHolder).SetActive(true);
        effects.Add(silent);

        new SceneObject("EventSystem").AddComponent<UiEventSystem>();
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();

        var indexObject = new SceneObject("Index", canvasObject);
        UiLayout.Place(indexObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(400f, 120f));
        var index = UiLayout.Label(indexObject, "0", 80f, UiAlignment.MiddleCenter, MenuStyle.PanelLight);

        var bottom = new Vector2(0.5f, 0f);
        var test = canvasObject.AddComponent<ParticlesTest>();
        test._particles = [.. effects];
        test._textField = index;
        test._previousButton = style.TextButton(canvasObject, "PreviousButton", "button.svg", "Previous", bottom, new Vector2(-340f, 140f), ButtonSize);
        test._playButton = style.TextButton(canvasObject, "PlayButton", "button.svg", "Play", bottom, new Vector2(0f, 140f), ButtonSize);
        test._nextButton = style.TextButton(canvasObject, "NextButton", "button.svg", "Next", bottom, new Vector2(340f, 140f), ButtonSize);
        test._mainMenu = style.TextButton(canvasObject, "MainMenuButton", "button-secondary.svg", "Main menu", new Vector2(0.5f, 1f), new Vector2(0f, -240f), ButtonSize);
    }
}
