namespace Piecewise.Game.Pictures;

/// <summary>Where the main menu opens when a picture's board sends the player back.</summary>
public enum MenuTarget
{
    /// <summary>Wherever the menu opens by itself.</summary>
    Default,

    /// <summary>The "My pictures" tab.</summary>
    Pictures,

    /// <summary>The album over the "My pictures" tab.</summary>
    Album,
}
