namespace Piecewise.Engine.Objects;

/// <summary>Bits of <see cref="SceneObject.HideFlags"/>. The game compares whole values, so the numbers are fixed.</summary>
public static class HideFlags
{
    public const int None = 0;
    public const int DontSaveInEditor = 4;
    public const int DontSaveInBuild = 16;
    public const int DontUnloadUnusedAsset = 32;

    /// <summary>The do-not-save combination: not saved in the editor, not saved in builds, kept when unused assets are released.</summary>
    public const int DontSave = DontSaveInEditor | DontSaveInBuild | DontUnloadUnusedAsset;
}
