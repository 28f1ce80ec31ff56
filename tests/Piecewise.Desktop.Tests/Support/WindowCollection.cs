namespace Piecewise.Desktop.Tests.Support;

/// <summary>Window tests share one virtual display and run one at a time: there is one pointer to drive.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window";
}
