using System.Collections;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;

namespace Piecewise.Bench;

/// <summary>Owns routines of the two shapes the game uses most: a long timed wait, and a loop that resumes every frame.</summary>
internal sealed class RoutineOwner : Behaviour
{
    public int Resumes { get; private set; }

    public void StartWaiting(bool everyFrame) => StartRoutine(everyFrame ? EveryFrame() : LongWait());

    private IEnumerator LongWait()
    {
        yield return new WaitSeconds(1_000_000f);
    }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            Resumes++;
            yield return null;
        }
    }
}
