using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Storage;

namespace Piecewise.Game.Entry;

/// <summary>What a host hands the game at start-up: where the content is, and the platform services to use.</summary>
/// <param name="ContentFolder">The folder holding <c>config.json</c>, the levels and the art.</param>
/// <param name="Store">The preference store: the data folder's file in the game, memory in tests.</param>
/// <param name="Art">Where scenes get their sprites, sounds and level files.</param>
/// <param name="Analytics">Where analytics events go.</param>
public sealed record GameSetup(string ContentFolder, IPreferenceStore Store, IAssetProvider Art, IAnalyticsSdk Analytics)
{
    /// <summary>Scenes only a developer opens by name, placed after the game's own so they never shift a build index.</summary>
    public IReadOnlyList<SceneEntry> DeveloperScenes { get; init; } = [];

    /// <summary>Whether to start loading the sounds and the art of the scene the boot will open on workers at once, so
    /// they overlap with the window opening. The game does; tests that step frames exactly leave it off.</summary>
    public bool WarmUp { get; init; }

    /// <summary>Cuts the player's own pictures; without one the "My pictures" tab says pictures cannot be added.</summary>
    public IPictureCutter? Pictures { get; init; }

    /// <summary>The data folder, where the copies of the player's pictures are kept.</summary>
    public string DataFolder { get; init; } = string.Empty;

    /// <summary>Compose the developer tools, such as the cheat buttons of every puzzle level. Never on for players.</summary>
    public bool DeveloperTools { get; init; }
}
