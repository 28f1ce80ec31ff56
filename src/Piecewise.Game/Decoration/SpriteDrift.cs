using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;

namespace Piecewise.Game.Decoration;

/// <summary>A sprite that drifts from where it stands along <see cref="_offset"/> again and again from the scene's
/// start: chimney smoke rising and spreading, a snowflake falling. Each pass it fades in, grows from its own size to
/// <see cref="_growTo"/> times it, swings sideways by up to <see cref="_sway"/> and fades out at the end, so the jump
/// back to the start is never seen. Neighbours start at different points of the pass, so a row of chimneys does not
/// puff in step.</summary>
/// <remarks>A level's <c>drift</c> decoration carries one on the decoration's object: <c>offset</c>,
/// <c>duration</c>, <c>growTo</c> and <c>sway</c> set the fields of those names; <see cref="_renderer"/> is the
/// decoration's sprite, whose colour keeps its tint and takes the fade as its alpha.</remarks>
public sealed class SpriteDrift : Behaviour
{
    private const float FullTurn = 2f * MathF.PI;
    private const float GoldenFraction = 0.618034f;

    internal Vector2 _offset = new(0f, 1f);
    internal float _duration = 3f;
    internal float _growTo = 1f;
    internal float _sway;
    internal SpriteRenderer? _renderer;

    private Vector3 _restPosition;
    private Vector3 _restScale;
    private Color _tint = Color.White;
    private float _startTime;
    private float _phase;

    protected override void Start()
    {
        _restPosition = Transform.LocalPosition;
        _restScale = Transform.LocalScale;
        if (_renderer is not null)
            _tint = _renderer.Color;
        _startTime = GameTime.Time;
        _phase = SceneObject.InstanceId * GoldenFraction % 1f;
        Apply(_phase);
    }

    protected override void Update()
    {
        if (_duration <= 0f)
            return;
        var pass = (GameTime.Time - _startTime) / _duration + _phase;
        Apply(pass - MathF.Floor(pass));
    }

    /// <summary>Puts the sprite where it is at <paramref name="t"/> of a pass (0 at the start, 1 at the end).</summary>
    private void Apply(float t)
    {
        var along = new Vector3(_offset * t, 0f);
        var length = _offset.Length();
        var across = length > 0f ? new Vector3(-_offset.Y / length, _offset.X / length, 0f) : Vector3.Zero;
        var swing = _sway * MathF.Sin(t * FullTurn * 2f);
        Transform.LocalPosition = _restPosition + along + across * swing;

        var grow = 1f + (_growTo - 1f) * t;
        Transform.LocalScale = new Vector3(_restScale.X * grow, _restScale.Y * grow, _restScale.Z);

        if (_renderer is not null)
            _renderer.Color = _tint.WithAlpha(_tint.A * MathF.Sin(t * MathF.PI));
    }
}
