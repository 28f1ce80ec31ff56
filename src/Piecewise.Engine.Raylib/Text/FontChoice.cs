namespace Piecewise.Engine.Raylib.Text;

/// <summary>The system font family the text is drawn with: its regular file and, where the family has one, its bold
/// file (a collection file may serve for both; the face is picked by weight).</summary>
public sealed record FontChoice(string Family, string RegularPath, string? BoldPath);
