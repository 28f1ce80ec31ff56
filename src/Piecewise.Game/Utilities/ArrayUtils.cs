namespace Piecewise.Game.Utilities;

/// <summary>Array helpers: an in-place shuffle and a copy without one element.</summary>
public static class ArrayUtils
{
    // One generator for every call, made on first use and seeded from the clock.
    private static Random? _random;

    private static Random SharedRandom => _random ??= new Random();

    /// <summary>Fisher–Yates from the last index down: n − 1 draws for n elements.</summary>
    public static void Shuffle<T>(T[] array)
    {
        var random = SharedRandom;
        for (var i = array.Length - 1; i >= 1; i--)
        {
            var k = random.Next(i + 1);
            (array[i], array[k]) = (array[k], array[i]);
        }
    }

    /// <summary>A new array holding every element but the one at <paramref name="index"/>; the input is left as it was.</summary>
    public static T[] RemoveAt<T>(T[] array, int index)
    {
        if (index < 0 || index >= array.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "Индекс за пределами массива.");
        }

        var result = new T[array.Length - 1];
        Array.Copy(array, 0, result, 0, index);
        Array.Copy(array, index + 1, result, index, array.Length - index - 1);
        return result;
    }

    /// <summary>Lets tests draw from a generator they control.</summary>
    internal static void UseRandom(Random random) => _random = random;

    internal static void ResetForTests() => _random = null;
}
