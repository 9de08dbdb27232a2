using Quillo.Play;

namespace Playtest;

/// <summary>What a frame of a level did, as the allocation budget sees it.</summary>
public enum FrameKind
{
    /// <summary>Made no ramp, was not drawing one and collected nothing.</summary>
    Quiet,

    /// <summary>Touched, counted or landed a pickup, and made no ramp.</summary>
    Collecting,

    /// <summary>Made a ramp or was drawing one.</summary>
    Drawing,
}

/// <summary>Sorts the frames of a level played by the autopilot: call <see cref="Before"/> just before a frame runs
/// and <see cref="After"/> just after. The bench and the allocation test use it alike.</summary>
public sealed class FrameKinds(GameController controller)
{
    /// <summary>Every quiet frame of a level allocates less than this on the game's thread.</summary>
    public const long QuietFrameAllocationBudget = 1024;

    private readonly PickupWatch _pickups = new(controller);
    private int _ramps;
    private bool _drawing;

    public void Before()
    {
        _ramps = controller._ramps.Count;
        _drawing = controller.CurrentRamp != null;
        _pickups.Before();
    }

    public FrameKind After()
    {
        bool collecting = _pickups.Changed();
        if (controller._ramps.Count != _ramps || _drawing || controller.CurrentRamp != null)
            return FrameKind.Drawing;
        return collecting ? FrameKind.Collecting : FrameKind.Quiet;
    }

    /// <summary>Tells whether a frame collected anything: a pickup touched (it starts to fly), counted (coins or
    /// ice added, a key taken) or landed (its flight over).</summary>
    /// <remarks>A cube is counted a moment after it is touched and lands later still, so the level's counters alone
    /// would take those frames for quiet ones; the watch looks at each pickup of the level instead.</remarks>
    private sealed class PickupWatch(GameController controller)
    {
        private readonly List<FlyingPickup> _flying = [];
        private readonly List<(Collectible Pickup, bool Collected, bool Active)> _before = [];
        private readonly List<(FlyingPickup Pickup, bool Attracted)> _flyingBefore = [];
        private int _coins;
        private int _landed;
        private int _ice;
        private int _keys;

        public void Before()
        {
            _before.Clear();
            _flyingBefore.Clear();
            // The pool holds every ice cube and coin of the level, those placed in its first entries (a taken one
            // stays there until it is recycled); keys are made under the level's clean-up root. Only these are
            // looked at, so that the watch does not walk the whole pool before every timed frame.
            if (CollectiblePool.Instance is { } pool)
            {
                int inUse = Math.Min(pool.LastInactiveColIndex, pool.Collectibles.Count);
                for (int i = 0; i < inUse; i++)
                {
                    var c = pool.Collectibles[i];
                    if (c.IsAlive)
                        _before.Add((c, c.IsCollected, c.SceneObject.ActiveInHierarchy));
                }
            }
            if (controller.CleanRoot is { } loose)
            {
                loose.SceneObject.GetComponentsInChildren(_flying, includeInactive: true);
                foreach (var f in _flying)
                    _flyingBefore.Add((f, f._isAttracted));
            }
            _coins = controller.CoinsCollected;
            _landed = controller._numBlockCollected;
            _ice = Ice();
            _keys = GameController.GameSave.KeyAmount;
        }

        public bool Changed()
        {
            if (controller.CoinsCollected != _coins || controller._numBlockCollected != _landed || Ice() > _ice
                || GameController.GameSave.KeyAmount != _keys)
                return true;
            foreach (var (pickup, collected, active) in _before)
            {
                if (!pickup.IsAlive)
                    return true;
                if (!collected && pickup.IsCollected)
                    return true;
                if (collected && active && !pickup.SceneObject.ActiveInHierarchy)
                    return true;
            }
            foreach (var (pickup, attracted) in _flyingBefore)
            {
                if (!pickup.IsAlive || (!attracted && pickup._isAttracted))
                    return true;
            }
            return false;
        }

        private int Ice() => controller.playerReference?.IceBucket?.PlateformCapacity ?? 0;
    }

}
