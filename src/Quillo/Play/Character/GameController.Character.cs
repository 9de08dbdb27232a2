using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

// The runner's tuning on the level controller, and what the runner reads of the run.
public partial class GameController
{
    public const float DefaultMinRunningSpeed = 5;
    public const float DefaultMaxRunningSpeed = 8;
    public const float DefaultMinSlidingSpeed = 5;
    public const float DefaultMaxSlidingSpeed = 7;

    /// <summary>Scale of the runner, applied by the runner itself.</summary>
    public float PlayerScale = 1;

    public AudioSource? SlideSound;
    public AudioSource? WalkSound;
    public bool EnableBoostMusic;

    /// <summary>Levels after <see cref="LevelOffsetSpeed"/> until the speeds reach their maximum.</summary>
    public int LevelMaxSpeed = 10;

    /// <summary>Up to this level the speeds stay at their minimum.</summary>
    public int LevelOffsetSpeed = 10;

    public float MinRunningSpeed = DefaultMinRunningSpeed;
    public float MaxRunningSpeed = DefaultMaxRunningSpeed;
    public float MinSlidingSpeed = DefaultMinSlidingSpeed;
    public float MaxSlidingSpeed = DefaultMaxSlidingSpeed;

    /// <summary>The speeds of the remote variables; whole numbers, as the variables are read.</summary>
    partial void ApplyCharacterSettings()
    {
        LevelMaxSpeed = (int)DVR.SPEED_LEVEL_CLAMP;
        LevelOffsetSpeed = (int)DVR.SPEED_LEVEL_START;
        MinRunningSpeed = (float)Math.Truncate(DVR.SPEED_RUN_MIN);
        MaxRunningSpeed = (float)Math.Truncate(DVR.SPEED_RUN_MAX);
        MinSlidingSpeed = (float)Math.Truncate(DVR.SPEED_SLIDE_MIN);
        MaxSlidingSpeed = (float)Math.Truncate(DVR.SPEED_SLIDE_MAX);
    }

    // ---- What the runner reads of the run ----

    internal bool EndLineReachedNow
    {
        get
        {
            var value = false;
            EndLineReachedSeam(ref value);
            return value;
        }
    }

    internal bool CrossedTheLineNow
    {
        get
        {
            var value = false;
            CrossedTheLineSeam(ref value);
            return value;
        }
    }

    internal bool InTutorialZoneNow
    {
        get
        {
            var value = false;
            InTutorialZoneSeam(ref value);
            return value;
        }
    }

    internal bool IsBonusLevelNow
    {
        get
        {
            var value = false;
            IsBonusLevelSeam(ref value);
            return value;
        }
    }


    internal AudioSource? AmbienceSoundNow
    {
        get
        {
            AudioSource? source = null;
            AmbienceSoundSeam(ref source);
            return source;
        }
    }

    internal float BoostTimeNow
    {
        get
        {
            float seconds = 5;
            BoostTimeSeam(false, ref seconds);
            return seconds;
        }
    }

    internal float ShortenedBoostTimeNow
    {
        get
        {
            float seconds = 6.5f;
            BoostTimeSeam(true, ref seconds);
            return seconds;
        }
    }

    /// <summary>The needle's result, 0.5 when no needle ran.</summary>
    internal float JumpRatioNow
    {
        get
        {
            float ratio = 0.5f;
            JumpRatioSeam(ref ratio);
            return ratio;
        }
    }

    /// <summary>A vibration from the game's haptic vocabulary.</summary>
    internal void CharacterHaptic(iOSHapticFeedback.iOSFeedbackType type) => CharacterHapticSeam(type);

    /// <summary>The revive's invincibility starts once the ice belt has grown back.</summary>
    internal void StartReviveInvincibility() => ReviveInvincibilitySeam();

    partial void EndLineReachedSeam(ref bool reached);
    partial void CrossedTheLineSeam(ref bool crossed);
    partial void InTutorialZoneSeam(ref bool inZone);

    /// <summary>The runner waits while the tutorial holds it in a zone.</summary>
    partial void InTutorialZoneSeam(ref bool inZone) => inZone = CurrentTutoZone != null;
    partial void IsBonusLevelSeam(ref bool bonus);
    partial void AmbienceSoundSeam(ref AudioSource? source);
    partial void BoostTimeSeam(bool shortened, ref float seconds);
    partial void JumpRatioSeam(ref float ratio);
    partial void CharacterHapticSeam(iOSHapticFeedback.iOSFeedbackType type);
    partial void ReviveInvincibilitySeam();
}
