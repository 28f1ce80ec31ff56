/*
 * Puts the engine's static state back to its starting point by calling the reset of one static
 * class after another on the calling thread. HeadlessHost runs it first in its constructor, and
 * only then installs its preference store, log capture, mouse flag and EngineLoop, so nothing it
 * sets up is exposed to the resets. A class that gains static state needs its own reset called
 * here, or values from one test reach the next.
 */
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Input;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Platform.Android;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Storage;
using Piecewise.Engine.Timing;
using Piecewise.Engine.Tweening;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Piecewise.Engine.UI.Text;

namespace Piecewise.Engine.Hosting;

/// <summary>The one reset point for every static family of the engine, so each test starts from a fresh engine.</summary>
public static class EngineReset
{
    public static void All()
    {
        // An exception from one reset ends the run, leaving the classes after it unreset.
        Log.ResetForTests();
        ObjectRegistry.ResetForTests();
        SceneDirector.ResetForTests();
        GameTime.ResetForTests();
        RoutineRunner.ResetForTests();
        DelayedCalls.ResetForTests();
        MainThreadContext.ResetForTests();
        InputFeed.ResetForTests();
        GameInput.ResetForTests();
        WorldPresses.ResetForTests();
        Physics2DWorld.ResetForTests();
        Camera.ResetForTests();
        DrawState.ResetForTests();
        GameApplication.ResetForTests();
        Preferences.ResetForTests();
        AnalyticsSdk.ResetForTests();
        GameRandom.ResetForTests();
        TextMeasurement.ResetForTests();
        UiSystem.ResetForTests();
        UiEventSystem.ResetForTests();
        TweenEngine.ResetForTests();
        AudioOutput.ResetForTests();
        AndroidBridge.ResetForTests();
        Assets.Assets.ResetForTests();
    }
}
