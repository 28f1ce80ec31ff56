namespace Piecewise.Engine.Tests.Diagnostics;

/// <summary>Tests that touch the engine's static services (log, preferences, tweens, shared random) join this
/// collection, which never runs beside another test, so no test sees another's listeners or reset.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStateCollection
{
    public const string Name = "Engine state";
}
