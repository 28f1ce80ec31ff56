using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;

namespace Piecewise.Game.Decoration;

/// <summary>The particle sprites the board's effects are made of.</summary>
/// <param name="SparkleStar">A small yellow four-pointed sparkle.</param>
/// <param name="SparkleWhite">A small white four-pointed sparkle.</param>
/// <param name="Star">A five-pointed yellow star.</param>
/// <param name="GlowRing">A soft yellow ring that flashes behind a completed picture.</param>
/// <param name="SoftGlow">A soft white spot.</param>
/// <param name="Confetti">Confetti strips, one sprite per colour; may be empty.</param>
public sealed record EffectSprites(
    Sprite SparkleStar,
    Sprite SparkleWhite,
    Sprite Star,
    Sprite GlowRing,
    Sprite SoftGlow,
    IReadOnlyList<Sprite> Confetti)
{
    private const string Folder = "art/effects/";

    private static readonly string[] ConfettiFiles =
        ["confetti-red.svg", "confetti-yellow.svg", "confetti-green.svg", "confetti-blue.svg"];

    private static readonly string[] SingleFiles =
        ["sparkle-star.svg", "sparkle-white.svg", "star.svg", "glow-ring.svg", "soft-glow.svg"];

    /// <summary>The art to prepare with a scene that shows these effects.</summary>
    public static IReadOnlyList<ArtRequest> Requests()
    {
        var requests = new List<ArtRequest>(SingleFiles.Length + ConfettiFiles.Length);
        foreach (var file in SingleFiles)
            requests.Add(new ArtRequest(Folder + file, ArtKind.Sprite));
        foreach (var file in ConfettiFiles)
            requests.Add(new ArtRequest(Folder + file, ArtKind.Sprite));
        return requests;
    }

    public static EffectSprites Load(IAssetProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        var confetti = new Sprite[ConfettiFiles.Length];
        for (var i = 0; i < confetti.Length; i++)
            confetti[i] = provider.GetSprite(Folder + ConfettiFiles[i]);

        return new EffectSprites(
            provider.GetSprite(Folder + "sparkle-star.svg"),
            provider.GetSprite(Folder + "sparkle-white.svg"),
            provider.GetSprite(Folder + "star.svg"),
            provider.GetSprite(Folder + "glow-ring.svg"),
            provider.GetSprite(Folder + "soft-glow.svg"),
            confetti);
    }
}
