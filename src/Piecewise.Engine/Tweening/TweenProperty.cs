namespace Piecewise.Engine.Tweening;

/// <summary>What a tween drives on its target.</summary>
internal enum TweenProperty
{
    Position,
    LocalPosition,
    EulerAngles,
    LocalEulerAngles,
    LocalScale,
    Alpha,
    SpriteAlpha,
    Volume,
    Number,
}
