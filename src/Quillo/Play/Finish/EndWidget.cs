/*
 * Drives the needle from opening the dial to reporting the rating. GameController calls
 * StartEndCursor when its needle window opens; that clears the last run, shows the dial and starts
 * a sweep that renews itself through RotateCursor. CheckEndValue ends the run, for a tap or, with
 * failed set, when the window runs out: it stops the needle, rates its angle, shows the feedback
 * and hands the ratio to GameController.ValidateEndScore. The _complete flag lets only the first
 * such call count until Reset clears it.
 */
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The timing needle: while the runner walks the last stretch of the final ramp in slow motion, a needle
/// sweeps 90 → 0 → 90 degrees over a dial of bands; the angle at the player's one tap rates the finish.</summary>
public class EndWidget : Behaviour
{
    public static EndWidget? Instance { get; private set; }

    public Text? EndText;
    public SceneObject? VisualRoot;
    public Transform? EndCursor;
    public Image? Arrow;
    public Sprite? BasicWidgetSprite;
    public Sprite? EasyWidgetSprite;
    public Image? WidgetImage;
    public Color BaseArrowColor = Color.White;
    public Color PerfectColor = Color.White;
    public Color GoodColor = Color.White;
    public Color NotBadColor = Color.White;
    public SceneObject? HotZone;
    public bool _complete;
    /// <summary>
    /// The controller slows the game to a fifth while the needle runs, so on game time a one-second
    /// sweep would last five seconds.
    /// </summary>
    public bool IgnoreTimeScale = true;
    public float BlinkingDuration = 0.5f;
    /// <summary>
    /// Ordered as BandsHit numbers them: 0 is the band at the 90-degree end, 8 the one at the
    /// 0-degree end.
    /// </summary>
    public List<Image> WhiteTiles = [];
    public Image? CenterTile;
    public Image? EasyCenterTile;
    public float FeedBackQTEDuration = 1;

    /// <summary>The needle's two rest angles; it sweeps between them once a second.</summary>
    public const float UpAngle = 90;
    public const float SweepDuration = 1;

    private const float OpenScale = 0.5f, OpenTime = 0.2f;
    private const float FailTimeScaleStart = 0.01f, FailTimeScaleTime = 0.2f;
    private const float TapTimeScaleStart = 0.02f, TapTimeScaleTime = 0.3f;
    public const float TextStartY = 480, TextEndY = 680;
    private const float TextRiseTime = 1, TextPopTime = 0.25f, TextShowTime = 1;
    private const float HighlightGrowth = 3;
    private const float SoundVolume = 0.25f;
    private const int BlinkSteps = 5;

    protected override void Awake()
    {
        Instance = this;
        HotZone?.SetActive(false);
        VisualRoot?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A widget that has since taken over Instance must not be cleared by the older one's
        // destruction.
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The dial of the first levels has wider bands.</summary>
    public static bool UsesEasyDial(int levelIdx, int easyBefore) => levelIdx < easyBefore;

    /// <summary>
    /// Without a controller the level counts as 0 and the limit as 2, which gives the easy dial.
    /// </summary>
    private bool IsEasy => UsesEasyDial(GameController.Instance is { Save: not null } ? GameController.GameSave.LevelIdx : 0,
        GameController.Instance?.EasyWidgetBeforeThisLevel ?? 2);

    /// <summary>
    /// Puts a tween on the widget's clock and links it to the widget; it returns the tween with its
    /// own type so that calls such as OnComplete can follow.
    /// </summary>
    private T Timed<T>(T tween) where T : Tween
    {
        if (IgnoreTimeScale)
            tween.Unscaled();
        tween.SetLink(this);
        return tween;
    }

    public void Reset()
    {
        if (EndText is not null)
        {
            EndText.Content = "";
            EndText.Transform.LocalScale = Vector3.Zero;
            EndText.Color = Color.White;
        }
        _complete = false;
        if (EndCursor is not null)
        {
            // A sweep left from an earlier run would otherwise keep turning the needle away from
            // its rest angle.
            Tweens.KillAll(EndCursor);
            EndCursor.LocalEulerAngles = new Vector3(0, 0, UpAngle);
        }
    }

    public void StartEndCursor(float timing)
    {
        Reset();
        if (VisualRoot is not null)
        {
            VisualRoot.Transform.LocalScale = new Vector3(OpenScale);
            Timed(VisualRoot.Transform.ScaleTo(1, OpenTime).SetEase(Ease.OutBack));
        }
        if (WidgetImage is not null)
            WidgetImage.Sprite = IsEasy ? EasyWidgetSprite : BasicWidgetSprite;
        VisualRoot?.SetActive(true);
        HotZone?.SetActive(true);
        RotateCursor(true, SweepDuration);
    }

    /// <summary>
    /// Each finished sweep starts the opposite one, so the needle swings until CheckEndValue or
    /// Reset kills its tweens. The linear ease ties angle to time: half a second into the first
    /// sweep it stands at 45 degrees.
    /// </summary>
    public void RotateCursor(bool clockWise, float duration)
    {
        if (EndCursor is null)
            return;
        Timed(EndCursor.LocalRotateTo(new Vector3(0, 0, clockWise ? 0 : UpAngle), duration).SetEase(Ease.Linear))
            .OnComplete(() => RotateCursor(!clockWise, duration));
    }

    /// <summary>The rating of a tap at <paramref name="angle"/> degrees (bounds strict), or of no tap.</summary>
    public static (EndState State, float Ratio, string Sound) Rate(float angle, bool easy, bool failed)
    {
        // A missed tap is settled before the angle is looked at, since the needle may be standing
        // in a good band by chance.
        if (failed)
            return (EndState.Fail, 0, "BadQTE");
        // At 90 degrees a second the normal perfect band, 11 degrees wide, passes in about 0.12
        // seconds and the easy one, 34 degrees, in about 0.38. A needle at 55 is Good on the
        // normal dial and Perfect on the easy one. Only the perfect ratio, 1.2, exceeds the
        // controller's PerfectJumpRatio and earns the looping.
        var (perfectLow, perfectHigh, goodLow, goodHigh) = easy ? (28.5f, 62.5f, 6f, 85f) : (40f, 51f, 17f, 74f);
        if (angle > perfectLow && angle < perfectHigh)
            return (EndState.Perfect, 1.2f, "SuccessQTE");
        if (angle > goodLow && angle < goodHigh)
            return (EndState.Good, 0.9f, "HighQTE");
        return (EndState.Normal, 0.8f, "MedQTE");
    }

    public void CheckEndValue(bool failed)
    {
        // The first call fixes the rating; later ones change nothing.
        if (_complete)
            return;
        _complete = true;
        var game = GameController.Instance;
        if (failed)
        {
            HideWidget();
            TimeScaleBack(FailTimeScaleStart, FailTimeScaleTime);
        }
        else
        {
            BlinkArrow(BlinkingDuration);
            // After a tap the dial stays up for the feedback time, so the player sees the stopped
            // needle and the lit band before it closes and speed returns.
            Timed(Tween.Delayed(FeedBackQTEDuration, () =>
            {
                HideWidget();
                TimeScaleBack(TapTimeScaleStart, TapTimeScaleTime);
            }, IgnoreTimeScale));
        }
        // Breaks the chain of sweeps, so the needle rests at the angle that is rated next.
        if (EndCursor is not null)
            Tweens.KillAll(EndCursor);
        // Without a cursor the angle counts as 90, which rates Normal on either dial.
        float angle = SignedAngle(EndCursor?.LocalEulerAngles.Z ?? UpAngle);
        var (state, ratio, sound) = Rate(angle, IsEasy, failed);
        ShowFeedbackMessage(state);
        SimpleSoundManager.Instance?.Play(sound, false, SoundVolume, 1);
        FeedBackQTE(angle, FeedBackQTEDuration);
        game?.ValidateEndScore(ratio);
    }

    /// <summary>An angle in degrees brought into −180 … 180.</summary>
    public static float SignedAngle(float degrees)
    {
        // The remainder keeps the sign of the input and lies within one turn, so a single
        // correction is enough: 270 gives -90, 359 gives -1, and -180 comes out as 180.
        float a = degrees % 360;
        if (a > 180)
            a -= 360;
        else if (a <= -180)
            a += 360;
        return a;
    }

    private void TimeScaleBack(float from, float duration)
    {
        if (GameController.Instance is not { } game)
            return;
        game.CurrentTimeScale = from;
        // Unscaled time matters here: on game time this tween would be slowed by the very scale it
        // is raising.
        Timed(Tween.To(() => game.CurrentTimeScale, v => game.CurrentTimeScale = v, 1, duration).SetEase(Ease.OutQuad));
    }

    public void BlinkArrow(float duration)
    {
        if (Arrow is not { } arrow)
            return;
        // With the default half second each step lasts 0.1 seconds; even steps go to white and odd
        // ones to the base colour, so the fifth ends on white.
        float d = duration / BlinkSteps;
        var blink = Tween.Sequence();
        for (int i = 0; i < BlinkSteps; i++)
            blink.Append(arrow.ColorTo(i % 2 == 0 ? Color.White : BaseArrowColor, d).SetEase(Ease.Linear));
        Timed(blink);
    }

    public void HideWidget()
    {
        VisualRoot?.SetActive(false);
        HotZone?.SetActive(false);
    }

    public static (Color Color, string Key) Feedback(EndState state, EndWidget widget) => state switch
    {
        EndState.Fail => (new Color(1, 0, 0), "TooLate"),
        EndState.Normal => (widget.NotBadColor, "NotBad"),
        EndState.Good => (widget.GoodColor, "Good"),
        _ => (widget.PerfectColor, "Perfect"),
    };

    public void ShowFeedbackMessage(EndState state)
    {
        var (color, key) = Feedback(state, this);
        int level = GameController.Instance is { Save: not null } ? GameController.GameSave.LevelIdx : 0;
        // Sent before the text is checked, so the rating is reported even without a label. A Good
        // tap on level 3 sends "Session:EndingQTE:Good:3".
        GameController.Instance?.SendEndingEvent("Session:EndingQTE:" + key.Replace("!", "").Replace(" ", "") + ":" + level);
        if (EndText is not { } text)
            return;
        text.Color = color;
        text.SetLocText(key);
        var rect = text.GetComponent<RectTransform>();
        if (rect is not null)
        {
            // Only Y is replaced, here and in the tween, so the label keeps its horizontal place
            // while it rises from 480 to 680.
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = TextStartY };
            Timed(Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, TextEndY, TextRiseTime)
                .SetEase(Ease.InQuad));
        }
        text.Transform.LocalScale = Vector3.Zero;
        Timed(text.Transform.ScaleTo(1, TextPopTime).SetEase(Ease.InQuad));
        Timed(Tween.Delayed(TextShowTime, () => text.Content = "", IgnoreTimeScale));
    }

    /// <summary>The band images a tap at <paramref name="angle"/> lights: indices into the tiles, and whether the
    /// centre highlight grows as well.</summary>
    public static (int[] Tiles, bool Center) BandsHit(float angle, bool easy)
    {
        // Tests run from the highest edge down and the first match wins: 45 lights the centre on
        // either dial, plus tile 4 on the normal one. These edges are kept apart from those in
        // Rate, so a change to the bands must be made in both.
        if (easy)
        {
            if (angle >= 85) return ([0], false);
            if (angle >= 62.5f) return ([1, 2], false);
            if (angle >= 28.5f) return ([], true);
            if (angle >= 6) return ([6, 7], false);
            return ([8], false);
        }
        if (angle >= 85) return ([0], false);
        if (angle >= 73.5f) return ([1], false);
        if (angle >= 62.5f) return ([2], false);
        if (angle >= 51) return ([3], false);
        if (angle >= 40) return ([4], true);
        if (angle >= 28.5f) return ([5], false);
        if (angle >= 17.5f) return ([6], false);
        if (angle >= 6) return ([7], false);
        return ([8], false);
    }

    public void FeedBackQTE(float angle, float duration)
    {
        bool easy = IsEasy;
        var (tiles, center) = BandsHit(angle, easy);
        // Indices past the end of WhiteTiles are skipped, so a shorter list just lights fewer
        // bands.
        foreach (int i in tiles)
            if (i < WhiteTiles.Count)
                Light(WhiteTiles[i], false);
        if (center && (easy ? EasyCenterTile : CenterTile) is { } c)
            Light(c, true);
    }

    private void Light(Image image, bool grow)
    {
        image.SceneObject.SetActive(true);
        image.Color = image.Color with { A = 1 };
        // The image is switched off once faded, ready for the next call to show it at full alpha.
        Timed(image.FadeTo(0, FeedBackQTEDuration).SetEase(Ease.Linear)).OnComplete(() => image.SceneObject.SetActive(false));
        if (!grow)
            return;
        // An earlier highlight leaves the image at three times its size, so growth has to start
        // from one again.
        image.Transform.LocalScale = Vector3.One;
        Timed(image.Transform.ScaleTo(HighlightGrowth, FeedBackQTEDuration).SetEase(Ease.OutQuad));
    }
}
