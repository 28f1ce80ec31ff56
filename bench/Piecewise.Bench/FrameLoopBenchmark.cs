using System.Numerics;
using BenchmarkDotNet.Attributes;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tweening;

namespace Piecewise.Bench;

/// <summary>One steady-state frame of the headless engine with 10,000 updating behaviours, 500 running tweens and
/// 100 waiting routines. The memory diagnoser shows the bytes allocated per frame, which must be zero.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameLoopBenchmark
{
    private const int Behaviours = 10_000;
    private const int BehavioursPerObject = 10;
    private const int TweenCount = 500;
    private const int RoutineCount = 100;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < Behaviours / BehavioursPerObject; i++)
        {
            var holder = new SceneObject("Updater " + i);
            for (var j = 0; j < BehavioursPerObject; j++)
                holder.AddComponent<CountingBehaviour>();
        }
        for (var i = 0; i < TweenCount; i++)
        {
            var transform = new SceneObject("Tweened " + i).Transform;
            // Half the tweens are sways that run forever, half slow moves that stay mid-way for the whole run.
            if (i % 2 == 0)
                transform.RotateTo(new Vector3(0f, 0f, 2f), 2f).From(new Vector3(0f, 0f, -2f)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            else
                transform.MoveTo(new Vector3(i, 1f, 0f), 1_000_000f).SetEase(Ease.Linear);
        }
        var owner = new SceneObject("Routines").AddComponent<RoutineOwner>();
        for (var i = 0; i < RoutineCount; i++)
            owner.StartWaiting(everyFrame: i % 2 == 0);

        // Past every first-frame path (starts, first tween steps, lists growing to size).
        _host.StepFrames(120);

        // Measure the loop described above, not an engine that quietly skipped the work.
        var updated = SceneObjects.FindFirst<CountingBehaviour>()?.Total ?? 0f;
        if (TweenEngine.ActiveCount != TweenCount || owner.Resumes < 120 * RoutineCount / 2 || updated <= 0f)
            throw new InvalidOperationException(
                $"The benchmark scene is not running: {TweenEngine.ActiveCount} tweens, {owner.Resumes} routine resumes, {updated} s counted.");
    }

    [Benchmark(Description = "steady-state frame")]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
