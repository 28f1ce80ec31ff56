/*
 * Pins down what a content root refuses: paths by their form, links by where they lead, and files
 * by their size and kind. Each test builds a small tree in a temporary folder and most then look
 * for the reason in the exception's message, so rewording those messages breaks tests. The pipe
 * case starts the mkfifo command and needs a system that has it.
 */
using Piecewise.Engine.Assets;

namespace Piecewise.Art.Tests.Assets;

public sealed class ContentRootTests
{
    [Theory]
    [InlineData("../secret.txt", "'..'")]
    [InlineData("art/../../secret.txt", "'..'")]
    [InlineData("art\\..\\..\\secret.txt", "'..'")]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("C:/Windows/win.ini", "absolute")]
    [InlineData("", "empty")]
    public void Refuses_paths_that_leave_the_content_folder(string path, string reason)
    {
        using var temp = Fixture.TempFolder();
        Directory.CreateDirectory(Path.Combine(temp.Path, "content", "art"));
        var root = new ContentRoot(Path.Combine(temp.Path, "content"));

        // None of these files exists, so the refusal comes from the path's text alone. The drive
        // form must be refused as absolute even on systems where .NET does not count it as rooted.
        var error = Assert.Throws<ContentRejectedException>(() => root.Resolve(path));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Refuses_links_that_lead_out_of_the_folder_and_follows_those_that_stay_inside()
    {
        using var temp = Fixture.TempFolder();
        temp.Write("secret.txt", "secret");
        temp.Write("content/art/house.svg", "<svg/>");
        var content = Path.Combine(temp.Path, "content");
        File.CreateSymbolicLink(Path.Combine(content, "art", "leak.svg"), Path.Combine(temp.Path, "secret.txt"));
        // Leads to the parent of the content folder, so "outside/secret.txt" looks harmless as
        // text and only following the link shows where it ends.
        Directory.CreateSymbolicLink(Path.Combine(content, "outside"), temp.Path);
        // A relative target counts from the link's own folder, so this one ends at
        // content/art/house.svg.
        File.CreateSymbolicLink(Path.Combine(content, "alias.svg"), "art/house.svg");
        var root = new ContentRoot(content);

        Assert.Throws<ContentRejectedException>(() => root.ReadBytes("art/leak.svg", 1000));
        Assert.Throws<ContentRejectedException>(() => root.ReadBytes("outside/secret.txt", 1000));
        Assert.Equal("<svg/>", System.Text.Encoding.UTF8.GetString(root.ReadBytes("alias.svg", 1000)));
        // A file linked out is listed, so whoever reads it hears why it is refused rather than missing it in silence.
        Assert.Equal(["alias.svg", "art/house.svg", "art/leak.svg"], root.List("", ".svg"));
        // The listing above did not walk into the linked folder, or it would also hold
        // outside/content/art/house.svg. Asked for by name, that folder is refused.
        Assert.Contains("leads out of the content folder", Assert.Throws<ContentRejectedException>(() => root.List("outside", ".txt")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Refuses_a_file_over_the_size_limit_before_reading_it()
    {
        using var temp = Fixture.TempFolder();
        temp.Write("big.svg", new string('x', 2000));
        var root = new ContentRoot(temp.Path);

        var error = Assert.Throws<ContentRejectedException>(() => root.ReadBytes("big.svg", 1000));
        // The message gives the full size, which a read stopped at the limit of 1000 could not
        // know.
        Assert.Contains("2000 bytes", error.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> NotRegularFiles => new()
    {
        { "named pipe", "is not a regular file (a named pipe, a device or a socket)" },
        { "folder", "is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task Refuses_anything_but_a_regular_file_without_opening_it(string kind, string reason)
    {
        using var temp = Fixture.TempFolder();
        var path = System.IO.Path.Combine(temp.Path, "art", "house.svg");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        if (kind == "folder")
            Directory.CreateDirectory(path);
        else
            MakeFifo(path);
        var root = new ContentRoot(temp.Path);

        // A pipe with no writer would block the read for good; the refusal must come first.
        var read = Task.Run(() => root.ReadBytes("art/house.svg", 1000));
        // The read runs on another thread, so if it blocks, the wait ends after ten seconds with a
        // TimeoutException and the test fails instead of hanging.
        var error = await Assert.ThrowsAsync<ContentRejectedException>(() => read.WaitAsync(TimeSpan.FromSeconds(10)));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    internal static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        // ExitCode can be read only after the process has ended.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
