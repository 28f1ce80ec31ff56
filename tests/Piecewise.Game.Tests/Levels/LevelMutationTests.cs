using System.Globalization;
using System.Text;
using Piecewise.Game.Levels;

namespace Piecewise.Game.Tests.Levels;

/// <summary>
/// Random damage to a sound level file, as hand edits, bad tools and bad disks do it: escapes (lone surrogates among
/// them), invalid UTF-8, cut and doubled spans, swapped tokens, deep nesting. Whatever the bytes, the loader answers
/// with the level or with problems naming the file, a JSON path and a reason; it never throws. The seed is fixed, so a
/// failure names the case that reproduces it; PIECEWISE_LEVEL_MUTATIONS sets how many cases run (a larger run locally).
/// </summary>
public sealed class LevelMutationTests : IDisposable
{
    private const int Seed = 20_261_230;
    private const int DefaultCases = 400;

    private static readonly string[] Escapes =
    [
        "\\ud800", "\\udfff", "\\udbff\\udbff", "\\ude00\\ud83d", "\\ud83d\\ude00", "\\u0000", "\\u001f", "\\\"", "\\\\", "\\/",
        "\\x41", "\\u12", "\\uZZZZ", "\\", "\\n\\t", "\\uFEFF", "\\uFFFF",
    ];

    private static readonly byte[][] BadUtf8 =
    [
        [0xFF], [0xFE, 0xFF], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xED, 0xBF, 0xBF], [0xE2, 0x82], [0xF4, 0x90, 0x80, 0x80],
        [0xF0, 0x9F, 0x98], [0x80], [0xEF, 0xBB, 0xBF], [0x00],
    ];

    private static readonly string[] Tokens =
    [
        "null", "true", "false", "0", "-0", "1e999", "-1e999", "NaN", "3.4e38", "1e-400", "\"\"", "[]", "{}", "\"x\"",
        "9223372036854775808", "0.5", ",", ":", "\"\\ud800\"", "[[[[[[[[[[[[[[[[", "]]]]", "\"levels/../../x.svg\"", "\"/etc/passwd\"",
    ];

    private readonly LevelFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Any_damage_to_a_level_file_comes_back_as_problems_with_file_path_and_reason_never_as_an_exception()
    {
        var cases = int.TryParse(Environment.GetEnvironmentVariable("PIECEWISE_LEVEL_MUTATIONS"), NumberStyles.None, CultureInfo.InvariantCulture, out var asked)
            ? asked
            : DefaultCases;
        var random = new Random(Seed);
        var sound = Encoding.UTF8.GetBytes(LevelFixture.Json);
        var loader = _fixture.Loader();
        var file = Path.Combine(_fixture.ContentFolder, LevelFixture.File);
        var refused = 0;

        for (var i = 0; i < cases; i++)
        {
            var bytes = Mutate(sound, random);
            File.WriteAllBytes(file, bytes);
            IReadOnlyList<LevelProblem> problems;
            try
            {
                problems = loader.CheckFile(LevelFixture.File);
                _ = loader.KindOf("Tiny");
                if (problems.Count == 0)
                    Assert.True(loader.Load("Tiny").Succeeded, "the check passed it but the game cannot open it");
            }
            catch (Exception fault)
            {
                Assert.Fail($"Case {i} of seed {Seed} threw {fault}\nFile (base64): {Convert.ToBase64String(bytes)}");
                return;
            }

            foreach (var problem in problems)
            {
                Assert.True(problem.File == LevelFixture.File && problem.JsonPath.StartsWith('$') && problem.Reason.Length > 0,
                    $"Case {i} of seed {Seed}: an incomplete problem \"{problem}\"\nFile (base64): {Convert.ToBase64String(bytes)}");
            }

            if (problems.Count > 0)
                refused++;
        }

        // Most damage breaks the file; if almost none did, the mutations would test nothing.
        Assert.InRange(refused, cases / 2, cases);
    }

    private static byte[] Mutate(byte[] sound, Random random)
    {
        var bytes = new List<byte>(sound);
        var edits = random.Next(1, 4);
        for (var e = 0; e < edits; e++)
        {
            switch (random.Next(7))
            {
                case 0:
                    // An escape inside a string: just after an opening or before a closing quote.
                    bytes.InsertRange(InsideString(bytes, random), Encoding.ASCII.GetBytes(Escapes[random.Next(Escapes.Length)]));
                    break;
                case 1:
                    bytes.InsertRange(random.Next(bytes.Count + 1), BadUtf8[random.Next(BadUtf8.Length)]);
                    break;
                case 2:
                    bytes.InsertRange(InsideString(bytes, random), BadUtf8[random.Next(BadUtf8.Length)]);
                    break;
                case 3:
                    var start = random.Next(bytes.Count);
                    bytes.RemoveRange(start, Math.Min(bytes.Count - start, random.Next(1, 40)));
                    break;
                case 4:
                    var from = random.Next(bytes.Count);
                    var span = bytes.GetRange(from, Math.Min(bytes.Count - from, random.Next(1, 80)));
                    bytes.InsertRange(random.Next(bytes.Count + 1), span);
                    break;
                case 5:
                    ReplaceValue(bytes, random, Encoding.ASCII.GetBytes(Tokens[random.Next(Tokens.Length)]));
                    break;
                default:
                    // Cut short, as an interrupted copy leaves it.
                    var cut = random.Next(bytes.Count / 2, bytes.Count);
                    bytes.RemoveRange(cut, bytes.Count - cut);
                    break;
            }

            if (bytes.Count == 0)
                bytes.Add((byte)'{');
        }

        return [.. bytes];
    }

    private static int InsideString(List<byte> bytes, Random random)
    {
        for (var tries = 0; tries < 64; tries++)
        {
            var at = random.Next(bytes.Count);
            if (bytes[at] == (byte)'"')
                return random.Next(2) == 0 ? at + 1 : at;
        }

        return random.Next(bytes.Count + 1);
    }

    /// <summary>Replaces the value after a random colon with <paramref name="token"/>.</summary>
    private static void ReplaceValue(List<byte> bytes, Random random, byte[] token)
    {
        var colon = bytes.IndexOf((byte)':', random.Next(bytes.Count));
        if (colon < 0)
            return;
        var end = colon + 1;
        while (end < bytes.Count && bytes[end] is not ((byte)',' or (byte)'}' or (byte)']'))
            end++;
        bytes.RemoveRange(colon + 1, end - colon - 1);
        bytes.InsertRange(colon + 1, token);
    }
}
