using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Input;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Timing;
using Piecewise.Engine.Tweening;
using Piecewise.Engine.UI;

namespace Piecewise.Engine.Hosting;

/// <summary>Runs frames. One frame, in this order: time advances; work posted to the main thread runs; input is read
/// and world presses are sent; fixed updates run once per whole fixed step elapsed (starts run before them); starts;
/// updates; routines resume; delayed calls fire; tweens step; late updates; deferred destruction; the scene switch;
/// quit hooks after a quit request; the canvases are laid out and their draw list rebuilt; then the backend draws.</summary>
public sealed class EngineLoop
{
    private readonly IEngineBackend? _backend;
    private bool _ticking;

    /// <summary>Creates the loop on the calling thread, which becomes the main thread.</summary>
    public EngineLoop(IEngineBackend? backend = null)
    {
        _backend = backend;
        Context = new MainThreadContext();
        MainThreadContext.Instance = Context;
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    public MainThreadContext Context { get; }

    public WorldDrawList WorldDrawList { get; } = new();

    /// <summary>Whether the last frame brought in a new scene and left drawing it to the next frame, which a window
    /// should then run at once.</summary>
    public bool NewSceneUndrawn { get; private set; }

    public void Tick(float deltaSeconds)
    {
        if (_ticking)
            throw new InvalidOperationException("A frame cannot start while another frame is running.");
        _ticking = true;
        try
        {
            if (SynchronizationContext.Current != Context)
                SynchronizationContext.SetSynchronizationContext(Context);
            GameTime.BeginFrame(deltaSeconds);
            Context.RunPending();

            GameInput.ReadFrame();
            WorldPresses.Dispatch();

            Lifecycle.RunStarts();
            while (GameTime.TryBeginFixedStep())
            {
                try
                {
                    Lifecycle.RunFixedUpdates();
                }
                finally
                {
                    GameTime.EndFixedStep();
                }
            }

            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();
            RoutineRunner.Step();
            DelayedCalls.Step();
            StepTweens();
            Lifecycle.RunLateUpdates();

            Lifecycle.RunPendingDestroys();
            var scene = SceneDirector.ActiveScene;
            SceneDirector.ProcessEndOfFrame();
            NewSceneUndrawn = SceneDirector.ActiveScene != scene;
            if (GameApplication.QuitRequested)
                GameApplication.RunQuitHooksOnce();
            ObjectRegistry.Compact();
            UiSystem.Update();

            // A scene that came in during this frame is drawn in the next, once its objects have started: its first
            // picture is then the one their Start sets up (a level's camera framing its first view), not the builder's.
            if (!NewSceneUndrawn)
                _backend?.DrawFrame(WorldDrawList);
        }
        finally
        {
            _ticking = false;
        }
    }

    /// <summary>Ends the game as closing the application does: the quit hooks (unless a quit request already ran them),
    /// then every object, kept ones included, is disabled and destroyed, so disable hooks save what they save on
    /// leaving a scene. The host calls it once when it closes, before flushing the store.</summary>
    public void Shutdown()
    {
        if (_ticking)
            throw new InvalidOperationException("The engine cannot shut down inside a frame.");
        GameApplication.RunQuitHooksOnce();
        Lifecycle.TearDownAll();
        ObjectRegistry.Compact();
    }

    private static void StepTweens()
    {
        try
        {
            TweenEngine.Step(GameTime.DeltaTime);
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }
}
