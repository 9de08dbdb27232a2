/*
 * Tests the collectible pool and the pickup of a coin by the runner, inside a booted game.
 * PoolFixture boots the rig, builds pickup templates and a pool of its own, and shuts the rig down
 * on Dispose. CreateCollectible first plans a pickup for the column its x falls in;
 * ActiveCollectibleForColumn later places that plan or, with false, recycles what the character
 * has passed. The collecting tests add a physical runner and let frames run so that the trigger
 * contact happens by itself.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Play.Collectibles;

/// <summary>A booted game with a small collectible pool of real-looking pickups.</summary>
public sealed class PoolFixture : IDisposable
{
    /// <summary>
    /// The order matters: the game is initialized first, the pool's size and prefab are set right
    /// after AddComponent, and one frame then runs so the pool can start with those values. A base
    /// size of 0 gives a test a pool without spare pickups of its own.
    /// </summary>
    public PoolFixture(int baseSize = 4)
    {
        Rig = GameRig.Boot();
        Rig.RunUntilInitialized();
        Cube = Pickup("Cube", coin: false, bonus: false);
        BonusCube = Pickup("BonusCube", coin: false, bonus: true);
        CoinTemplate = Pickup("Coin", coin: true, bonus: false);
        var pool = new SceneObject("TestPool").AddComponent<CollectiblePool>();
        pool.BasePoolSize = baseSize;
        pool.CollectiblePrefab = Cube;
        Pool = pool;
        Rig.RunFrames(1);
    }

    public GameRig Rig { get; }
    public CollectiblePool Pool { get; }
    public Collectible Cube { get; }
    public Collectible BonusCube { get; }
    public Collectible CoinTemplate { get; }

    /// <summary>A pickup template with both looks, an effect, a trail and its trigger.</summary>
    public static Collectible Pickup(string name, bool coin, bool bonus)
    {
        var root = SceneObject.CreateTemplate(name);
        var collectible = root.AddComponent<Collectible>();
        collectible.IsCoin = coin;
        collectible.IsBonus = bonus;
        collectible.Root = new SceneObject("Root", root.Transform).Transform;
        collectible.CubeRoot = new SceneObject("Cube", collectible.Root);
        collectible.CubeRenderer = collectible.CubeRoot.AddComponent<MeshRenderer>();
        collectible.CoinRoot = new SceneObject("Coin", collectible.Root);
        collectible.CubeFX = new SceneObject("Sparkle", root.Transform);
        collectible.Trail = new SceneObject("Trail", root.Transform);
        collectible.Trail.AddComponent<TrailRenderer>();
        collectible.Attractor = root.AddComponent<Attractor>();
        collectible.Attractor.Enabled = false;
        root.AddComponent<CircleCollider2D>().IsTrigger = true;
        return collectible;
    }

    public void Dispose() => Rig.Dispose();
}

public class CollectiblePoolTests
{
    /// <summary>
    /// Columns are 10 wide: x = 12 falls in column 1, and 34 and 35 share column 3. The plan lists
    /// therefore run from column 0 to 3, with an empty list for column 2. The x of -3 adds no fifth
    /// column.
    /// </summary>
    [Fact]
    public void Planning_fills_the_columns_and_grows_the_pool_up_to_its_cap()
    {
        using var fixture = new PoolFixture();
        var pool = fixture.Pool;
        pool.PoolMaxSize = 6;

        pool.CreateCollectible(fixture.Cube, new Vector3(12, 2, 0));
        pool.CreateCollectible(fixture.CoinTemplate, new Vector3(34, 2, 0));
        pool.CreateCollectible(fixture.BonusCube, new Vector3(35, 2, 0));
        pool.CreateCollectible(fixture.Cube, new Vector3(-3, 2, 0));

        // The pool starts with 4 and four pickups are planned, yet it ends at 7: growth stops once
        // the count has gone one past the PoolMaxSize of 6.
        Assert.Equal(7, pool.Collectibles.Count);
        Assert.Equal(4, pool.CollectiblePositionsByColumn.Count);
        Assert.Equal([new Vector3(12, 2, 0)], pool.CollectiblePositionsByColumn[1]);
        Assert.Empty(pool.CollectiblePositionsByColumn[2]);
        // The two infos keep the order of planning, coin first and bonus second. They match the
        // positions of the same column by index.
        Assert.Equal([new CollectibleInfo(true, false), new CollectibleInfo(false, true)], pool.CollectibleInfosByColumn[3]);
        Assert.All(pool.Collectibles, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Activating_a_column_places_its_plan_and_makes_what_the_pool_lacks()
    {
        using var fixture = new PoolFixture(baseSize: 1);
        var pool = fixture.Pool;
        // With a cap of 0 and one pickup in stock, planning cannot provide enough for the three
        // planned, so activation itself has to make the missing ones.
        pool.PoolMaxSize = 0;
        pool.CreateCollectible(fixture.CoinTemplate, new Vector3(21, 3, 0));
        pool.CreateCollectible(fixture.BonusCube, new Vector3(25, 3, 0));
        pool.CreateCollectible(fixture.Cube, new Vector3(28, 3, 0));

        pool.ActiveCollectibleForColumn(2, true);
        fixture.Rig.RunFrames(1);

        Assert.Equal(3, pool.Collectibles.Count);
        // LastInactiveColIndex is an index into Collectibles, not a column number: pickups before
        // it are in use. Three placed pickups at 0, 1 and 2 move it to 3.
        Assert.Equal(3, pool.LastInactiveColIndex);
        var placed = pool.Collectibles;
        Assert.All(placed, c => Assert.True(c.SceneObject.ActiveSelf));
        Assert.Equal(new Vector3(21, 3, 0), placed[0].Transform.Position);
        Assert.True(placed[0].IsCoin);
        Assert.True(placed[0].CoinRoot!.ActiveSelf);
        Assert.False(placed[0].CubeRoot!.ActiveSelf);
        // The trigger radius depends on the kind: 1 for a coin, 5 for a cube. The bonus cube
        // differs in the scale of its Root, not of the pickup itself.
        Assert.Equal(1, placed[0].GetComponent<CircleCollider2D>()!.Radius);
        Assert.True(placed[1].IsBonus);
        Assert.Equal(Vector3.One * Collectible.BonusScale, placed[1].Root!.LocalScale);
        Assert.Equal(5, placed[2].GetComponent<CircleCollider2D>()!.Radius);
        Assert.Equal(Vector3.One, placed[2].Root!.LocalScale);

        // A column without a plan, or beyond the plans, changes nothing.
        pool.ActiveCollectibleForColumn(1, true);
        // Column 1 has an empty plan, while column 9 lies past the end of the plan lists and must
        // not raise an out-of-range error.
        pool.ActiveCollectibleForColumn(9, true);
        Assert.Equal(3, pool.LastInactiveColIndex);
    }

    [Fact]
    public void Leaving_a_column_recycles_the_oldest_pickups_behind_the_character()
    {
        using var fixture = new PoolFixture(baseSize: 0);
        var pool = fixture.Pool;
        pool.CreateCollectible(fixture.Cube, new Vector3(11, 2, 0));
        pool.CreateCollectible(fixture.Cube, new Vector3(15, 2, 0));
        pool.CreateCollectible(fixture.Cube, new Vector3(21, 2, 0));
        // Activating column 1 and then 2 puts the pickups in list order at x = 11, 15 and 21, so
        // the front of the list holds the oldest ones.
        pool.ActiveCollectibleForColumn(1, true);
        pool.ActiveCollectibleForColumn(2, true);
        var first = pool.Collectibles[0];

        // With the character at 13, the pickup at 11 is hidden and moved to the end of the list.
        // The one at 15 is still ahead, so recycling stops there and it stays in play although its
        // column was left. The index of pickups in use drops from 3 to 2.
        pool.ActiveCollectibleForColumn(1, false, characterX: 13);

        // Only the first one lies behind the character; the second stops the recycling.
        Assert.Same(first, pool.Collectibles[^1]);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(2, pool.LastInactiveColIndex);

        // Hiding everything must also bring the index back to 0, or the next placement would start
        // after pickups that are free again.
        pool.SetCollectiblesActive(false);
        Assert.Equal(0, pool.LastInactiveColIndex);
        Assert.All(pool.Collectibles, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_recycled_pickup_gets_its_trail_effect_and_scale_back()
    {
        using var fixture = new PoolFixture(baseSize: 0);
        var pool = fixture.Pool;
        pool.CreateCollectible(fixture.Cube, new Vector3(11, 2, 0));
        pool.ActiveCollectibleForColumn(1, true);
        var used = pool.Collectibles[0];
        // As a pickup looks when the column is left in the middle of its flight.
        used.Trail!.SetActive(true);
        used.Trail.GetComponent<TrailRenderer>()!.Emitting = false;
        // Together these settings spoil each property that the asserts below expect to be restored
        // when the pickup is placed again.
        used.CubeFX!.SetActive(false);
        used.Transform.LocalScale = Vector3.One * 0.01f;
        used.Attractor!.Enabled = true;

        // A character at 50 is well past x = 11, so the pickup is recycled. The plan is then reset
        // and a new one made in column 3, as happens between levels.
        pool.ActiveCollectibleForColumn(1, false, characterX: 50);
        pool.ResetBeforeCreatingLevel();
        pool.CreateCollectible(fixture.Cube, new Vector3(31, 2, 0));
        pool.ActiveCollectibleForColumn(3, true);

        // Single also proves that no other pickup is active, and Same that the spoiled one was
        // reused rather than replaced by a fresh copy.
        var again = pool.Collectibles.Single(c => c.SceneObject.ActiveSelf);
        Assert.Same(used, again);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.True(again.CubeFX!.ActiveSelf);
        Assert.False(again.Trail!.ActiveSelf);
        Assert.True(again.Trail.GetComponent<TrailRenderer>()!.Emitting);
        Assert.False(again.Attractor!.Enabled);
        Assert.False(again.IsCollected);
    }
}

public class CollectingTests
{
    /// <summary>A runner with its trigger body, standing still on a floor.</summary>
    private static PlayerController Runner(PoolFixture fixture, Vector3 position)
    {
        // The level is marked as not playing so that the runner stays where the test puts it.
        fixture.Rig.Manager.IsLevelPlaying = false;
        var floor = new SceneObject("TestFloor") { Layer = 8 };
        // A centre at -0.5 and a height of 1 put the floor's top at y = 0. Its width of 400
        // reaches from x = -200 to 200, so there is still ground when a test moves the runner to
        // 60.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(400, 1);
        var body = new SceneObject("TestRunner");
        body.Transform.Position = position;
        body.AddComponent<Rigidbody2D>();
        body.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var runner = body.AddComponent<PlayerController>();
        runner.Init(false);
        return runner;
    }

    /// <summary>
    /// Plans a single coin and activates its column at once. The reset comes first so the column
    /// holds no earlier plan, and the column number comes from WorldBuilder, so it follows the rule
    /// used by the game.
    /// </summary>
    private static Collectible PlaceCoin(PoolFixture fixture, Vector3 position)
    {
        var pool = fixture.Pool;
        pool.ResetBeforeCreatingLevel();
        pool.CreateCollectible(fixture.CoinTemplate, position);
        pool.ActiveCollectibleForColumn(WorldBuilder.GetColumnNb(position.X), true);
        return pool.Collectibles.Last(c => c.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_coin_counts_once_even_when_touched_again_during_its_flight()
    {
        using var fixture = new PoolFixture(baseSize: 0);
        var runner = Runner(fixture, new Vector3(20, 0, 0));
        // The coin lies about 0.7 from the runner. Their radii of 1 and 0.5 add up to 1.5, so they
        // overlap from the start and the contact needs no movement.
        var coin = PlaceCoin(fixture, new Vector3(20.5f, 0.5f, 0));
        var game = fixture.Rig.Manager;
        game.CoinsCollected = 0;

        fixture.Rig.RunFrames(2);
        Assert.True(coin.IsCollected);
        // The runner leaves and comes back while the coin is still on its way.
        runner.Transform.Position = new Vector3(60, 0, 0);
        fixture.Rig.RunSeconds(0.05f);
        // The coin moves during its flight, so its position is read anew for each return. Going to
        // x = 60 in between ends the overlap, which makes each return a new contact.
        runner.Transform.Position = coin.Transform.Position;
        fixture.Rig.RunSeconds(0.05f);
        runner.Transform.Position = new Vector3(60, 0, 0);
        fixture.Rig.RunSeconds(0.05f);
        runner.Transform.Position = coin.Transform.Position;
        // One second lets the flight finish. The coin must then be hidden and have its full scale
        // back, ready for reuse.
        fixture.Rig.RunSeconds(1);

        Assert.Equal(1, game.CoinsCollected);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);
    }

    [Fact]
    public void A_pickup_touched_by_a_dead_character_does_nothing_and_stays()
    {
        using var fixture = new PoolFixture(baseSize: 0);
        var runner = Runner(fixture, new Vector3(20, 0, 0));
        // The runner dies before the coin is placed, so even the first contact is with a dead
        // character.
        runner.Die();
        var coin = PlaceCoin(fixture, new Vector3(20.5f, 0.5f, 0));
        fixture.Rig.Manager.CoinsCollected = 0;

        fixture.Rig.RunSeconds(1);

        Assert.Equal(0, fixture.Rig.Manager.CoinsCollected);
        Assert.False(coin.IsCollected);
        Assert.True(coin.SceneObject.ActiveSelf);
    }
}
