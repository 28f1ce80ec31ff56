/*
 * Tells which platform the game runs on; Desktop, being zero, is the default.
 */
namespace Piecewise.Engine.Platform;

public enum RuntimePlatformKind
{
    Desktop,
    Android,
    IPhone,
}
