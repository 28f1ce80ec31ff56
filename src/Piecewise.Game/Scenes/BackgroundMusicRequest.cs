using Piecewise.Engine.Objects;
using Piecewise.Game.Audio;

namespace Piecewise.Game.Scenes;

/// <summary>Asks for the background music when the scene starts. The looping player takes only the first request it
/// hears, so this must come before any other sound.</summary>
internal sealed class BackgroundMusicRequest : Behaviour
{
    protected override void Start() => AudioService.PlaySound(SoundType.BackgroundMusic);
}
