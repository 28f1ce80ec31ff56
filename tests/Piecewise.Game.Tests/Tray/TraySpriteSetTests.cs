/*
 * Pins down the order TraySpriteSet keeps: a removed sprite frees its slot, the next addition
 * takes the slot freed last, and new slots are appended only when none is free. The theory replays
 * a string of additions (+) and removals (-) and compares the enumerated names.
 */
using Piecewise.Engine.Drawing;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tray;

namespace Piecewise.Game.Tests.Tray;

public sealed class TraySpriteSetTests
{
    [Theory]
    [InlineData("+A +B +C", "A B C")]
    [InlineData("+A +B +C +D +E +F +G -C +H", "A B H D E F G")]
    [InlineData("+A +B +C +D +E +F +G -B -E +I +J", "A J C D I F G")]
    [InlineData("+A +B +C -B +D +E", "A D C E")]
    [InlineData("+A +B +C -A -B -C +D +E", "E D")]
    [InlineData("+A +B +A -Z", "A B")]
    public void Additions_take_the_slot_freed_last_before_new_slots_at_the_end(string operations, string order)
    {
        var sprites = new Dictionary<string, Sprite>();
        var set = new TraySpriteSet();
        foreach (var operation in operations.Split(' '))
        {
            var name = operation[1..];
            // One sprite object per name makes a repeated "+A" a true duplicate, while "-Z"
            // removes a sprite that was never added.
            if (!sprites.TryGetValue(name, out var sprite))
                sprites[name] = sprite = TestSprites.Make(name);
            if (operation[0] == '+')
                set.Add(sprite, false);
            else
                set.Remove(sprite);
        }

        // Slots still free are skipped: after "-A -B -C +D +E", D takes C's slot and E takes B's,
        // giving "E D" with a count of 2.
        Assert.Equal(order, string.Join(" ", set.Select(entry => entry.Key.Name)));
        Assert.Equal(order.Split(' ').Length, set.Count);
    }

    [Fact]
    public void A_sprite_already_held_keeps_its_place_and_its_mirrored_flag()
    {
        var roof = TestSprites.Make("roof");
        var set = new TraySpriteSet();

        Assert.True(set.Add(roof, true));
        Assert.False(set.Add(roof, false));

        Assert.Equal([new KeyValuePair<Sprite, bool>(roof, true)], set);
    }
}
