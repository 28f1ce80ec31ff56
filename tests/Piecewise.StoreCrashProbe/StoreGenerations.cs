using System.Globalization;
using System.Text;
using Piecewise.Engine.Storage;

namespace Piecewise.StoreCrashProbe;

/// <summary>The content the probe writes, one generation per flush: generation g holds the keys "generation" = g,
/// "ratio" = g / 7 and "item_1" … "item_g", so the store grows with every flush and a torn or mixed write is
/// recognisable.</summary>
public static class StoreGenerations
{
    public static void Write(IPreferenceStore store, int generation)
    {
        store.SetString(ItemKey(generation), Payload(generation));
        store.SetFloat("ratio", generation / 7f);
        store.SetInt("generation", generation);
    }

    /// <summary>Returns the generation the store holds, or explains what makes it no whole generation.</summary>
    public static int Verify(IPreferenceStore store)
    {
        var generation = store.GetInt("generation", 0);
        if (generation == 0)
            return store.HasKey(ItemKey(1)) ? throw Broken("item_1 without a generation") : 0;
        if (BitConverter.SingleToInt32Bits(store.GetFloat("ratio", float.NaN)) != BitConverter.SingleToInt32Bits(generation / 7f))
            throw Broken($"ratio of generation {generation} is {store.GetFloat("ratio", float.NaN)}");
        for (var i = 1; i <= generation; i++)
        {
            if (store.GetString(ItemKey(i), "<absent>") != Payload(i))
                throw Broken($"item_{i} of generation {generation} is wrong");
        }
        if (store.HasKey(ItemKey(generation + 1)))
            throw Broken($"generation {generation} holds item_{generation + 1}");
        return generation;
    }

    private static string ItemKey(int index) => "item_" + index.ToString(CultureInfo.InvariantCulture);

    private static string Payload(int index)
    {
        // Long enough that the file grows quickly; Cyrillic and escapes make the writer's work less uniform.
        var text = new StringBuilder();
        text.Append(index.ToString(CultureInfo.InvariantCulture)).Append(": Кусочек \"").Append('\\');
        var length = 200 + index % 300;
        while (text.Length < length)
            text.Append((char)('a' + (text.Length * 7 + index) % 26));
        return text.ToString();
    }

    private static InvalidDataException Broken(string reason) => new("The store holds no whole generation: " + reason);
}
