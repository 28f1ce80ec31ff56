using Piecewise.Art;
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Storage;

namespace Piecewise.Desktop;

/// <summary>What the launcher reads while the window opens: the preference store, analytics and the art, with the game
/// installed and its first scene asked for; or, when the content or the scene asked for is refused, the message to
/// print instead (the store and analytics are open either way).</summary>
internal sealed record PreparedGame(FilePreferenceStore Store, DesktopAnalyticsSdk Analytics, ArtAssetProvider? Art, string? Refusal);
