using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Particles;
using Piecewise.Game.Services;

namespace Piecewise.Game.Decoration;

/// <summary>Plays the board's particle effect of one kind where the visual-effects hub asks for it. The effect is the
/// particle system on this object together with those on its children (layers of one effect, such as stars and
/// confetti), all started at once.</summary>
public sealed class ParticleEffect : Behaviour
{
    internal EffectType _type = EffectType.PuzzleComplete;
    internal ParticleSystem? _particleSystem;

    private ParticleSystem[] _layers = [];
    private readonly Action<EffectType, Vector3> _tryPlayEffect;

    public ParticleEffect() => _tryPlayEffect = TryPlayEffect;

    public EffectType Type => _type;

    protected override void Awake()
    {
        _particleSystem = SceneObject.GetComponent<ParticleSystem>();
        var inTree = SceneObject.GetComponentsInChildren<ParticleSystem>();
        var layers = new List<ParticleSystem>(inTree.Length);
        foreach (var system in inTree)
        {
            if (!ReferenceEquals(system, _particleSystem))
                layers.Add(system);
        }

        _layers = [.. layers];
    }

    protected override void OnEnable() => VisualEffectsService.OnPlay += _tryPlayEffect;

    protected override void OnDisable() => VisualEffectsService.OnPlay -= _tryPlayEffect;

    private void TryPlayEffect(EffectType type, Vector3 position)
    {
        if (type != _type)
            return;

        // The effect keeps its own depth so it stays in front of the board.
        Transform.Position = new Vector3(position.X, position.Y, Transform.Position.Z);
        _particleSystem?.Play();
        foreach (var layer in _layers)
            layer.Play();
    }
}
