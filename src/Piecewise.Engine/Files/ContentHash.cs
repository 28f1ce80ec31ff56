using System.IO.Hashing;

namespace Piecewise.Engine.Files;

/// <summary>The hash the caches in the data folder key and check their files by: a 128-bit xxHash, as upper-case hex.
/// It guards against changed sources and damaged files, not against an attacker, and it needs no native library: the
/// platform's SHA-256 loads OpenSSL, about 5 MB resident for the whole session, to hash a few files at a start.</summary>
public static class ContentHash
{
    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexString(XxHash128.Hash(bytes));
}
