/*
 * Tells which field of a PreferenceValue holds the stored data.
 */
namespace Piecewise.Engine.Storage;

internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
