namespace Piecewise.Engine.Assets;

/// <summary>The asset provider scenes use, set by the host at start-up; flat stand-ins until then.</summary>
public static class Assets
{
    private static IAssetProvider _provider = new FlatAssetProvider();

    public static IAssetProvider Provider
    {
        get => _provider;
        set => _provider = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal static void ResetForTests() => _provider = new FlatAssetProvider();
}
