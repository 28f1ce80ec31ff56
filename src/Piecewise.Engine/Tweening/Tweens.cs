namespace Piecewise.Engine.Tweening;

/// <summary>Tweens of plain numbers, and stopping tweens by target.</summary>
public static class Tweens
{
    /// <summary>Animates a number: <paramref name="get"/> gives the start when the tween begins, <paramref name="set"/>
    /// receives every value; add <see cref="Tween.OnUpdate"/> to react to each step.</summary>
    public static Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        TweenEngine.Add(new Tween(get, set, end, duration));

    /// <summary>Stops every tween of the target (without completing them unless asked); returns how many.</summary>
    public static int KillAll(object target, bool complete = false) => TweenEngine.KillAll(target, complete);
}
