/*
 * Builds small font trees under a temporary root and checks which family SystemFontLocator picks
 * and which paths it returns. Touch creates the files first, then Find is given the root or chosen
 * subfolders. Paths are compared in full, so the exact file found matters as well as the family.
 */
using Piecewise.Engine.Raylib.Text;

namespace Piecewise.Desktop.Tests.Text;

public sealed class SystemFontLocatorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("piecewise-fonts-").FullName;

    /// <summary>
    /// In the second row Noto Sans has both faces, yet Liberation Sans wins without a bold one:
    /// order of preference outranks completeness. In the third, DejaVu Sans has only a bold face
    /// and is passed over. In the last, a single .ttc serves as both regular and bold.
    /// </summary>
    [Theory]
    [InlineData(new[] { "noto/NotoSans-Regular.ttf", "liberation/LiberationSans-Regular.ttf", "dejavu/DejaVuSans.ttf", "dejavu/DejaVuSans-Bold.ttf" },
        "DejaVu Sans", "dejavu/DejaVuSans.ttf", "dejavu/DejaVuSans-Bold.ttf")]
    [InlineData(new[] { "noto/NotoSans-Regular.ttf", "noto/NotoSans-Bold.ttf", "liberation/LiberationSans-Regular.ttf" },
        "Liberation Sans", "liberation/LiberationSans-Regular.ttf", null)]
    [InlineData(new[] { "a/b/c/NotoSans-Regular.ttf", "DejaVuSans-Bold.ttf" }, "Noto Sans", "a/b/c/NotoSans-Regular.ttf", null)]
    [InlineData(new[] { "SEGOEUI.TTF", "segoeuib.ttf" }, "Segoe UI", "SEGOEUI.TTF", "segoeuib.ttf")]
    [InlineData(new[] { "Helvetica.ttc" }, "Helvetica", "Helvetica.ttc", "Helvetica.ttc")]
    public void Takes_the_first_family_in_order_of_preference_that_has_a_regular_face(
        string[] installed, string family, string regular, string? bold)
    {
        foreach (var file in installed)
            Touch(file);

        var choice = SystemFontLocator.Find([_root]);

        Assert.Equal(new FontChoice(family, Path.Combine(_root, regular), bold is null ? null : Path.Combine(_root, bold)), choice);
    }

    [Fact]
    public void Earlier_folders_win_and_missing_folders_are_skipped()
    {
        Touch("user/DejaVuSans.ttf");
        Touch("system/DejaVuSans.ttf");

        var choice = SystemFontLocator.Find([Path.Combine(_root, "absent"), Path.Combine(_root, "user"), Path.Combine(_root, "system")]);

        Assert.Equal(Path.Combine(_root, "user", "DejaVuSans.ttf"), choice?.RegularPath);
    }

    [Fact]
    public void No_known_family_means_no_choice()
    {
        Touch("Comic.ttf");
        Touch("DejaVuSans-Bold.ttf");

        Assert.Null(SystemFontLocator.Find([_root]));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The file holds a single zero byte, so Find has to choose by path and name, not by font data.
    /// </summary>
    private void Touch(string relativePath)
    {
        var path = Path.Combine(_root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [0]);
    }
}
