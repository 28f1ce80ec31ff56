namespace Piecewise.Engine.Tweening;

/// <summary>Anything with an opacity that a fade tween can drive: images, text labels, canvas groups.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
