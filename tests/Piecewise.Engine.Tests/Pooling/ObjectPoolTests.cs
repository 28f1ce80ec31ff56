/*
 * Pins down when an object pool creates, reuses, discards and rejects items. Each test builds its
 * pool through NewPool, whose callbacks append to one list of hooks, so the order of callbacks can
 * be compared as text. Items are numbered in creation order, which lets an entry such as "discard
 * 2" identify the instance.
 */
using Piecewise.Engine.Pooling;

namespace Piecewise.Engine.Tests.Pooling;

public class ObjectPoolTests
{
    private sealed class Item(int id)
    {
        public int Id { get; } = id;
    }

    private readonly List<string> _hooks = [];
    private int _created;

    /// <summary>
    /// Reads and advances the test's shared counter, so the first item created is 1 and the ids
    /// match the expected hook texts.
    /// </summary>
    private ObjectPool<Item> NewPool(int maxIdle = 2, bool checkDoubleReturn = true) => new(
        create: () =>
        {
            var item = new Item(++_created);
            _hooks.Add($"create {item.Id}");
            return item;
        },
        onTake: item => _hooks.Add($"take {item.Id}"),
        onReturn: item => _hooks.Add($"return {item.Id}"),
        onDiscard: item => _hooks.Add($"discard {item.Id}"),
        maxIdle: maxIdle,
        checkDoubleReturn: checkDoubleReturn);

    [Fact]
    public void Creates_only_when_nothing_is_idle_and_reuses_the_last_returned()
    {
        var pool = NewPool();
        var first = pool.Take();
        var second = pool.Take();
        pool.Return(first);
        pool.Return(second);

        var reused = pool.Take();

        Assert.Same(second, reused);
        Assert.Equal(
            ["create 1", "take 1", "create 2", "take 2", "return 1", "return 2", "take 2"],
            _hooks);
        // After the third Take only the first item is idle and the second is active again; both
        // still count towards the total of 2.
        Assert.Equal((1, 1, 2), (pool.CountIdle, pool.CountActive, pool.CountAll));
    }

    [Fact]
    public void Returns_beyond_the_idle_limit_are_discarded()
    {
        var pool = NewPool(maxIdle: 2);
        var items = new[] { pool.Take(), pool.Take(), pool.Take() };
        _hooks.Clear();

        foreach (var item in items)
            pool.Return(item);

        // The return hook runs even for the item that no longer fits: with two idle, item 3 is
        // returned first and discarded afterwards.
        Assert.Equal(["return 1", "return 2", "return 3", "discard 3"], _hooks);
        Assert.Equal(2, pool.CountIdle);
        Assert.Equal(0, pool.CountActive);
    }

    [Fact]
    public void Returning_an_idle_item_twice_throws_when_checked()
    {
        var pool = NewPool();
        var item = pool.Take();
        pool.Return(item);

        var fault = Assert.Throws<InvalidOperationException>(() => pool.Return(item));

        Assert.Contains("returned twice", fault.Message);
        // The rejected return must not store the item a second time.
        Assert.Equal(1, pool.CountIdle);
    }

    [Fact]
    public void Unchecked_double_return_is_the_callers_risk()
    {
        var pool = NewPool(checkDoubleReturn: false);
        var item = pool.Take();
        pool.Return(item);
        pool.Return(item);

        // Unchecked, the item sits in the pool twice, so two takes hand the same instance to two
        // users.
        Assert.Same(pool.Take(), pool.Take());
    }

    [Fact]
    public void Clear_discards_idle_items_only()
    {
        var pool = NewPool();
        var kept = pool.Take();
        // The inner Take runs while item 1 is held, so it creates item 2, which is then the only
        // idle one.
        pool.Return(pool.Take());
        _hooks.Clear();

        pool.Clear();

        Assert.Equal(["discard 2"], _hooks);
        Assert.Equal((0, 1), (pool.CountIdle, pool.CountActive));
        Assert.NotSame(kept, pool.Take());
    }
}
