/*
 * Checks the object pool by counting its two callbacks and by filling it past its capacity; the
 * tests share nothing, as each builds its own pool.
 */
using Quillo.Framework;

namespace Quillo.Tests.Framework;

public class PoolTests
{
    private sealed class Item;

    [Fact]
    public void Filling_drops_every_made_object_and_grabbing_is_last_in_first_out()
    {
        int drops = 0;
        int grabs = 0;
        var pool = new Pool<Item>(() => new Item(), _ => grabs++, _ => drops++, 50, "texts");
        Assert.Equal((50, 0, "texts"), (drops, grabs, pool.Name));

        var first = pool.Grab();
        var mine = new Item();
        pool.Drop(mine);
        Assert.Same(mine, pool.Grab());
        pool.Drop(null);
        // The 51 drops are the 50 from filling plus the one of mine, so dropping null ran no
        // callback.
        Assert.Equal((51, 2), (drops, grabs));
        Assert.NotNull(first);
    }

    [Fact]
    public void Capacity_stops_making_objects_but_not_filling()
    {
        var pool = new Pool<Item>(() => new Item(), startSize: 0, maxCapacity: 3);
        Assert.NotNull(pool.Grab());
        Assert.NotNull(pool.Grab());
        Assert.True(pool.TryGrab(out var third));
        Assert.NotNull(third);
        Assert.False(pool.TryGrab(out var fourth));
        Assert.Null(fourth);

        pool.Drop(third);
        Assert.Same(third, pool.Grab());
        // All three objects the capacity allows are now out, yet Fill still adds objects for the
        // next Grab.
        pool.Fill(2);
        Assert.NotNull(pool.Grab());
    }
}
