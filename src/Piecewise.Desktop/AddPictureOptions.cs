namespace Piecewise.Desktop;

/// <summary>`piecewise add-picture FILE [--pieces N]`: the picture, its piece count and the data folder it goes to.</summary>
public sealed record AddPictureOptions(string File, int Pieces, string DataFolder);
