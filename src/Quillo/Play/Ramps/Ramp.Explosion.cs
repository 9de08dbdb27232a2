using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>What a breaking ramp throws.</summary>
public partial class RampSkin
{
    /// <summary>Template of one shard: a small mesh with a <see cref="Rigidbody"/> and a 3D collider.</summary>
    public SceneObject? ShardPrefab;

    /// <summary>Shards thrown per unit of segment length.</summary>
    public float ShardsPerUnit = 3;
}

/// <summary>Breaking: a segment bursts into shards, and a burst started by the runner runs along the whole stroke in
/// both directions, one segment per tenth of a second, stopping at unbreakable segments.</summary>
public partial class Ramp
{
    /// <summary>The burst moves on to the neighbours after this many real seconds.</summary>
    public const float ChainStep = 0.1f;

    private const float ShardLifetime = 1.6f;
    private const float ShardSpeedUp = 4;
    private const float ShardSpeedOut = 2.5f;
    private const float ShardSpin = 12;
    private const int MaxShardsPerSegment = 8;

    /// <summary>Shards draw their throw from their own stream, never from the level's.</summary>
    private static readonly RandomStream ShardRandom = new(0x51ab);

    /// <summary>Bursts this segment alone (a falling boulder does this); unbreakable segments stay.</summary>
    public void Explode()
    {
        if (Unbreakable)
            return;
        Destroyed = true;
        SceneObject.SetActive(false);
        // The level controller's burst of particles over the slab, then the skin's tumbling shards.
        GameController.Instance?.SpawnFX_Plateform(this);
        ThrowShards();
    }

    /// <summary>Bursts this segment and, a tenth of a second later, its neighbours, and so on along the stroke.</summary>
    public void ChainExplode()
    {
        if (!IsAlive || Destroyed || !SceneObject.IsAlive || Unbreakable)
            return;
        Explode();
        if (NextRamp is { } next && next.IsAlive && !next.Destroyed)
            Tween.Delayed(ChainStep, () =>
            {
                if (next.IsAlive)
                    next.ChainExplode();
            }).SetLink(next.SceneObject);
        if (PreviousRamp is { } previous && previous.IsAlive && !previous.Destroyed)
            Tween.Delayed(ChainStep, () =>
            {
                if (previous.IsAlive)
                    previous.ChainExplode();
            }).SetLink(previous.SceneObject);
    }

    /// <summary>Shards fly up and out from the slab's top, tumble onto what lies below and are gone after a moment.</summary>
    private void ThrowShards()
    {
        if (Skin?.ShardPrefab is not { } template)
            return;
        var v = EndPos - StartPos;
        int count = Math.Clamp((int)MathF.Ceiling(v.Length() * Skin.ShardsPerUnit), 1, MaxShardsPerSegment);
        var up = v.LengthSquared() > 0 ? Perp(Vector3.Normalize(v)) : Vector3.UnitY;
        float e = Width * 0.5f;
        // Shards belong to the level, not to the segment, which is now hidden.
        var parent = Transform.Parent;
        for (int i = 0; i < count; i++)
        {
            var shard = SceneObject.Instantiate(template, parent);
            var at = StartPos + v * ShardRandom.Value() + new Vector3(0, 0, ShardRandom.Range(-e, e));
            shard.Transform.Position = at;
            shard.Transform.EulerAngles = new Vector3(ShardRandom.Range(0, 360f), ShardRandom.Range(0, 360f), 0);
            shard.SetActive(true);
            if (shard.GetComponent<Rigidbody>() is { } body)
            {
                var side = new Vector3(ShardRandom.Range(-1f, 1f), 0, ShardRandom.Range(-1f, 1f)) * ShardSpeedOut;
                body.Velocity = up * ShardSpeedUp * ShardRandom.Range(0.6f, 1.2f) + side;
                body.AngularVelocity = ShardRandom.InsideUnitSphere() * ShardSpin;
            }
            shard.Transform.ScaleTo(0.01f, 0.3f).SetDelay(ShardLifetime - 0.3f).SetEase(Ease.InQuad);
            SceneObject.Destroy(shard, ShardLifetime);
        }
    }
}
