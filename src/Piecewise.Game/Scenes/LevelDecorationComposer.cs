using System.Globalization;
using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Game.Decoration;
using Piecewise.Game.Levels;

namespace Piecewise.Game.Scenes;

/// <summary>
/// Composes a level's decorations with their ambient animations, for either kind of level. Flags and birds need
/// nothing else; a tree or boat sway starts on something of the level (a picture or group of a puzzle, a figure of a
/// silhouette level), which the level's composer ties on through <see cref="TieTreeSway"/> and <see cref="TieBoatSway"/>.
/// </summary>
internal sealed class LevelDecorationComposer
{
    private readonly IAssetProvider _art;
    private readonly float _pixelsPerUnit;
    private readonly IDictionary<string, SceneObject> _named;

    /// <param name="named">Where each decoration is recorded: the named ones by theirs, the others by their art's
    /// file name and index.</param>
    public LevelDecorationComposer(IAssetProvider art, float pixelsPerUnit, IDictionary<string, SceneObject> named)
    {
        _art = art;
        _pixelsPerUnit = pixelsPerUnit;
        _named = named;
    }

    /// <summary>Ties a tree's sway to what its <c>picture</c> names.</summary>
    public Action<TreeAnimator, string>? TieTreeSway { get; init; }

    /// <summary>Ties a boat's sway to what its <c>group</c> names.</summary>
    public Action<BoatAnimator, string>? TieBoatSway { get; init; }

    public void Compose(SceneObject root, IReadOnlyList<LevelDecoration> decorations)
    {
        for (var i = 0; i < decorations.Count; i++)
        {
            var entry = decorations[i];
            var name = entry.Name ?? string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileNameWithoutExtension(entry.Art)}-{i}");
            var sprite = _art.GetSprite(entry.Art, _pixelsPerUnit);
            var decoration = new SceneObject(name, root);
            var mirror = entry.Mirrored ? -1f : 1f;
            decoration.Transform.LocalScale = new Vector3(mirror * entry.Scale, entry.Scale, 1f);

            // The object stands on the pivot, so an animation turns the sprite about it; the sprite keeps its canvas
            // centre at the given position.
            var fromCentre = (entry.Pivot - new Vector2(0.5f)) * sprite.BoundsSize;
            var drawn = decoration;
            if (fromCentre != Vector2.Zero)
            {
                drawn = new SceneObject("Sprite", decoration);
                drawn.Transform.LocalPosition = new Vector3(-fromCentre, 0f);
            }

            decoration.Transform.LocalPosition = new Vector3(entry.Position + fromCentre * new Vector2(mirror * entry.Scale, entry.Scale), 0f);
            var renderer = drawn.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = entry.SortingOrder;
            if (entry.Animation is { } animation)
                Animate(root, decoration, renderer, name, animation);
            _named.Add(name, decoration);
        }
    }

    private void Animate(SceneObject root, SceneObject decoration, SpriteRenderer renderer, string name, LevelDecorationAnimation animation)
    {
        switch (animation.Kind)
        {
            case DecorationAnimationKind.Flag:
                var flag = decoration.AddComponent<FlagAnimation>();
                flag._rotateAmount = animation.RotateAmount;
                flag._rotateDuration = animation.RotateDuration;
                break;
            case DecorationAnimationKind.TreeSway:
                var tree = decoration.AddComponent<TreeAnimator>();
                tree.swayAngle = animation.SwayAngle;
                tree.swayDuration = animation.SwayDuration;
                tree.scaleIntensity = animation.ScaleIntensity;
                tree.scaleDuration = animation.ScaleDuration;
                TieTreeSway?.Invoke(tree, animation.Picture!);
                break;
            case DecorationAnimationKind.BoatSway:
                var boat = decoration.AddComponent<BoatAnimator>();
                boat._targetTransform = decoration.Transform;
                boat._movementDirection = new Vector3(animation.Direction, 0f);
                boat._duration = animation.Duration;
                boat._speed = animation.Speed;
                TieBoatSway?.Invoke(boat, animation.Group!);
                break;
            case DecorationAnimationKind.Bird:
                var start = new SceneObject(name + "Start", root);
                start.Transform.LocalPosition = new Vector3(animation.Start, 0f);
                var end = new SceneObject(name + "End", root);
                end.Transform.LocalPosition = new Vector3(animation.End, 0f);
                var bird = decoration.AddComponent<BirdFly>();
                bird._birdView = decoration.Transform;
                bird._startTransform = start.Transform;
                bird._endTransform = end.Transform;
                bird._flyDuration = animation.FlyDuration;
                bird._interval = animation.Interval;
                bird._randomYOffset = animation.RandomYOffset;
                break;
            case DecorationAnimationKind.Drift:
                var drift = decoration.AddComponent<SpriteDrift>();
                drift._offset = animation.Offset;
                drift._duration = animation.Duration;
                drift._growTo = animation.GrowTo;
                drift._sway = animation.Sway;
                drift._renderer = renderer;
                break;
        }
    }
}
