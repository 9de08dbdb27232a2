using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>
/// The failed level's revive offer and the 3-2-1 countdown after a revive; the in-game display (key row and flying
/// keys, boost bar, no-more-ice text, the emoji face on landing, the tutorial hand); pause and resume; the click
/// ripple.
/// </summary>
/// <remarks>Delayed calls count unscaled time; tweens run in game time unless marked unscaled.</remarks>
public partial class UIController
{
    // ---- Revive ----

    /// <summary>The countdown after a revive: from just under 4 to 0, so 3, 2, 1 and "Go!" each show for 0.75 s.</summary>
    private const float CountdownFrom = 3.99f;
    private const float CountdownSeconds = 3;
    private const float CountdownPopScale = 1.25f;
    private const float CountdownPopDuration = 0.3f;
    private const float CountdownTextHideDelay = 0.5f;
    private const int BlinkRepeats = 8;
    private const float BlinkInterval = 0.25f;

    public Tween? blinkTween;
    private int _lastCountdownNumber = -1;

    // ---- Keys ----

    private const float KeyRowShownSeconds = 2.5f;
    private const float KeyRowShrinkScale = 0.2f;
    private const float KeyRowShrinkDuration = 0.2f;
    private const float FlyingKeyStartScale = 1.4f;
    private const float FlyingKeyShrink = 0.5f;
    private const int LastKeySlot = 2;

    private Tween? _keyRowHideTween;

    /// <summary>Keys picked up whose flight to the row has not ended: they are counted when the game quits first.</summary>
    private int _keysInFlight;

    // ---- Boost bar ----

    private const float BoostColorDuration = 0.2f;
    private const float PulseRingScale = 1.9f;
    private const float PulseRingAlpha = 0.2f;
    private const float PulseDuration = 0.5f;

    // ---- No more ice ----

    public const string NoMoreIceSound = "NoMoreCubes";
    private const float NoMoreIceSoundGap = 2;
    private const float NoMoreIceSoundVolume = 0.15f;
    private const float NoMoreIceShownSeconds = 2.5f;
    private const float NoMoreIceSmallScale = 0.5f;
    private const float NoMoreIceScaleDuration = 0.2f;

    private float _noMoreIceTextOpenTime;
    private Tween? _noMoreIceHideCall;

    // ---- Bonus coins ----

    private const float BonusCoinPunch = 0.3f;
    private const float BonusCoinPunchDuration = 0.2f;

    // ---- Emoji face ----

    /// <summary>A needle result from which the landing is cheered rather than merely smiled at.</summary>
    public const float WowFaceThreshold = 0.85f;
    private const float FacePunch = 1.3f;
    private const float FacePunchDuration = 0.5f;
    private const float FaceRise = 200;
    private const float FaceRiseDuration = 2;
    private const float FaceShrinkDelay = 1;
    private const float FaceShrinkScale = 0.5f;
    private const float FaceShrinkDuration = 0.5f;
    private const float FaceFadeDelay = 1.2f;
    private const float FaceFadeDuration = 0.3f;

    // ---- Tutorial hand ----

    private const float TutoHandSweepSeconds = 2;

    private Tween? _curTutoHandTween;
    private Vector3 _curTutoPos0;
    private Vector3 _curTutoPos1;

    /// <summary>After a successful revive, once the character is back: it blinks while 3, 2, 1, "Go!" count down,
    /// and the level then goes on as revived.</summary>
    public void StartReviveSequence()
    {
        ReviveWidget?.SetActive(false);
        NoThanksObject?.SceneObject.SetActive(false);
        TapToPlay?.SetActive(false);

        blinkTween?.Kill();
        blinkTween = Tween.Delayed(BlinkInterval, ShowBlinkingCharacter)
            .SetLoops(BlinkRepeats)
            .OnStepComplete(ToggleBlinkingCharacter)
            .SetLink(this);

        _lastCountdownNumber = -1;
        ReviveText?.SceneObject.SetActive(true);
        Tween.Value(CountdownFrom, 0, CountdownSeconds, OnCountdownStep)
            .SetEase(Ease.Linear)
            .SetLink(this)
            .OnComplete(OnCountdownEnded);
    }

    private void ToggleBlinkingCharacter()
    {
        if (GameController.Instance?.playerReference is { IsAlive: true } player)
            player.SceneObject.SetActive(!player.SceneObject.ActiveSelf);
    }

    private void ShowBlinkingCharacter()
    {
        blinkTween = null;
        if (GameController.Instance?.playerReference is { IsAlive: true } player)
            player.SceneObject.SetActive(true);
    }

    private void OnCountdownStep(float value)
    {
        int n = (int)MathF.Floor(value);
        if (n == _lastCountdownNumber || ReviveText == null)
            return;
        _lastCountdownNumber = n;
        ReviveText.Content = CountdownText(n);
        ReviveText.Transform.LocalScale = Vector3.One * CountdownPopScale;
        ReviveText.Transform.ScaleTo(1, CountdownPopDuration).SetEase(Ease.OutQuad);
    }

    /// <summary>The number as the countdown shows it: big figures, then "Go!" a little smaller.</summary>
    public static string CountdownText(int n) =>
        n > 0 ? "<size=220>" + n.ToString(CultureInfo.InvariantCulture) + "</size>" : "<size=200>Go!</size>";

    private void OnCountdownEnded()
    {
        OnStartScreenClicked(true);
        Tween.Delayed(CountdownTextHideDelay, () => ReviveText?.SceneObject.SetActive(false)).SetLink(this);
    }

    /// <summary>A revive screen of its own; nothing in the game opens it.</summary>
    public void OnReviveScreenClicked()
    {
        ReviveScreen?.SetActive(false);
        OnStartScreenClicked(true);
        ReviveButton?.SetActive(true);
        if (CameraRig.Instance is { } rig)
            rig.SpeedLimit = CameraRig.GameSpeedLimit;
    }

    // ---- Level start and end line ----

    partial void Instance_OnLevelStarted(float value)
    {
        SettingsButton?.SceneObject.SetActive(false);
        WorldMap?.Close();
        var game = GameController.Instance;
        BoostBarRoot?.SetActive(game != null && !game.IsTutoLevel);
    }

    partial void Instance_OnCrossTheLine(float value) => BoostBarRoot?.SetActive(false);

    /// <summary>After every update: a counter lifted over a window that has closed goes back, the tutorial hand
    /// sweeps along the zone's guide, and the boost bar shows the gauge.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        DropCounterUnderWindows();
        var game = GameController.Instance;
        if (game == null)
            return;
        if (game.CurrentTutoZone is { } zone && !(_curTutoHandTween is { IsActive: true, IsPaused: false }))
            SweepTutoHand(zone);
        if (BoostBarFill != null)
            BoostBarFill.FillAmount = game.BoostRatio;
    }

    private void SweepTutoHand(TutoZone zone)
    {
        var camera = CameraRig.Instance?.Camera ?? Camera.Main;
        if (TutoHand == null || camera == null || zone.GuideStart is not { } start || zone.GuideEnd is not { } end)
            return;
        _curTutoPos0 = camera.WorldToScreenPoint(start);
        _curTutoPos1 = camera.WorldToScreenPoint(end);
        TutoHand.Transform.Position = _curTutoPos0;
        _curTutoHandTween = TutoHand.Transform.MoveTo(_curTutoPos1, TutoHandSweepSeconds).SetEase(Ease.InOutQuad).Unscaled();
    }

    // ---- Keys ----

    /// <summary>The key row: one lit slot per key owned; during a level it shows for a moment, then shrinks away.</summary>
    public void RefreshKeyDisplay()
    {
        if (KeyRoot == null)
            return;
        KeyRoot.SetActive(true);
        int keys = GameController.GameSave.KeyAmount;
        for (int i = 0; i < KeyImages.Count; i++)
            KeyImages[i].Color = i < keys ? ActiveKeyColor : UnactiveKeyColor;
        _keyRowHideTween?.Kill();
        _keyRowHideTween = null;
        if (GameController.Instance is not { IsLevelPlaying: true })
            return;
        var row = KeyRoot.Transform;
        _keyRowHideTween = Tween.Delayed(KeyRowShownSeconds, () =>
        {
            _keyRowHideTween = row.ScaleTo(KeyRowShrinkScale, KeyRowShrinkDuration).OnComplete(() =>
            {
                _keyRowHideTween = null;
                row.LocalScale = Vector3.One;
                row.SceneObject.SetActive(false);
            });
        }).SetLink(row.SceneObject);
    }

    /// <summary>A picked-up key flies from the character to its slot in the row and is counted when it lands.</summary>
    /// <remarks><paramref name="delay"/> is not used: the key leaves at once.</remarks>
    public void FlyKey(float delay, float duration)
    {
        var player = GameController.Instance?.playerReference;
        var camera = CameraRig.Instance?.Camera ?? Camera.Main;
        FlyKeyFrom(player != null && camera != null ? camera.WorldToScreenPoint(player.Transform.Position) : null,
            duration);
    }

    /// <summary>As <see cref="FlyKey"/>, from a screen point (the character's when none is given).</summary>
    public void FlyKeyFrom(Vector3? screenPoint, float duration)
    {
        if (KeyRoot == null || KeyPrefab == null || UIRectTransform == null)
        {
            GameController.Instance?.GainKey(1);
            return;
        }
        _keyRowHideTween?.Kill();
        _keyRowHideTween = null;
        KeyRoot.Transform.LocalScale = Vector3.One;
        KeyRoot.SetActive(true);

        var key = SceneObject.Instantiate(KeyPrefab, UIRectTransform.Transform);
        key.SetActive(true);
        if (screenPoint is { } point)
            key.Transform.Position = new Vector3(point.X, point.Y, 0);
        int slot = Math.Clamp(GameController.GameSave.KeyAmount, 0, LastKeySlot);
        var target = slot < KeyImages.Count ? KeyImages[slot].RectTransform : KeyRoot.GetComponent<RectTransform>();

        // Canvas objects live in screen units: the slot's world position is where the key lands.
        var to = target != null ? target.Transform.Position : key.Transform.Position;
        var image = key.GetComponentInChildren<Image>();
        _keysInFlight++;
        key.Transform.MoveTo(to, duration).SetLink(key).OnComplete(() =>
        {
            _keysInFlight--;
            GameController.Instance?.GainKey(1);
            RefreshKeyDisplay();
            SceneObject.Destroy(key);
        });
        key.Transform.RotateTo(Vector3.Zero, duration).SetEase(Ease.InQuad);
        var lit = ActiveKeyColor;
        Tween.Value(0, 1, duration, f =>
        {
            key.Transform.LocalScale = Vector3.One * (FlyingKeyStartScale * (1 - FlyingKeyShrink * f));
            if (image != null)
                image.Color = new Color(lit.R, lit.G, lit.B, f);
        }).SetLink(key);
    }

    /// <summary>A key picked up just before quitting still counts: it is added before the last save.</summary>
    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        for (; _keysInFlight > 0; _keysInFlight--)
            GameController.Instance?.GainKey(1);
    }

    // ---- Boost ----

    /// <summary>The bolt, the bar and the ring of the boost gauge, lit while the boost runs.</summary>
    /// <summary>The bolt's change of colour, made once (<see cref="MakeBoltTween"/>) and played again.</summary>
    private Tweener<Color>? _boltColour;

    private void MakeBoltTween()
    {
        if (BoostBoltPicto is not { } bolt || _boltColour != null)
            return;
        _boltColour = bolt.ColorTo(bolt.Color, BoostColorDuration).Stopped();
        if (BoostBarFill is { } bar)
            _barBlink = BarBlink(bar).Stopped();
        if (PulseRing is { } ring)
        {
            _pulseGrow = PulseGrow(ring).Stopped();
            _pulseFade = PulseFade(ring).Stopped();
        }
    }

    private Tweener<Color> BarBlink(Image bar) => bar.ColorTo(Color.White, BoostColorDuration).SetLoops(-1, LoopType.Yoyo);

    private static Tweener<Vector3> PulseGrow(Image ring) =>
        ring.Transform.ScaleTo(PulseRingScale, PulseDuration).SetLoops(-1, LoopType.Restart);

    private static Tweener<float> PulseFade(Image ring) => ring.FadeTo(PulseRingAlpha, PulseDuration).SetLoops(-1, LoopType.Restart);

    // The bar's blink and the ring's pulse, kept from one boost to the next and played again.
    private Tween? _barBlink;
    private Tween? _pulseGrow;
    private Tween? _pulseFade;

    public void ToggleBoostVisual(bool boost, bool instant)
    {
        if (BoostBoltPicto == null)
            return;
        if (GameController.Instance is { IsBonusLevel: true })
        {
            BoostBoltPicto.Color = BoostPictoUnactiveColor;
            BoostBoltPicto.Sprite = BoostActiveSprite;
            return;
        }
        BoostBoltPicto.Sprite = boost ? BoostActiveSprite : BoostInactiveSprite;
        var colour = boost ? BoostPictoActiveColor : BoostPictoUnactiveColor;
        Tweens.KillAll(BoostBoltPicto);
        if (instant)
            BoostBoltPicto.Color = colour;
        else
            _boltColour = _boltColour.Again(colour, BoostColorDuration, BoostBoltPicto) ?? BoostBoltPicto.ColorTo(colour, BoostColorDuration);

        if (PulseRing != null)
            PulseRing.Transform.LocalScale = Vector3.One;
        if (boost)
        {
            if (BoostBarFill != null)
            {
                Tweens.KillAll(BoostBarFill);
                _barBlink = _barBlink.Again(Color.White, BoostColorDuration, BoostBarFill) ?? BarBlink(BoostBarFill);
            }
            if (PulseRing != null)
            {
                Tweens.KillAll(PulseRing);
                Tweens.KillAll(PulseRing.Transform);
                PulseRing.SceneObject.SetActive(true);
                _pulseGrow = _pulseGrow.Again(new Vector3(PulseRingScale), PulseDuration, PulseRing.Transform) ?? PulseGrow(PulseRing);
                _pulseFade = _pulseFade.Again(PulseRingAlpha, PulseDuration, PulseRing) ?? PulseFade(PulseRing);
            }
            return;
        }
        if (BoostBarFill != null)
        {
            Tweens.KillAll(BoostBarFill);
            BoostBarFill.Color = BoostPictoActiveColor;
        }
        if (PulseRing != null)
        {
            Tweens.KillAll(PulseRing.Transform);
            Tweens.KillAll(PulseRing);
            PulseRing.SceneObject.SetActive(false);
            PulseRing.Color = BoostPictoActiveColor;
        }
    }

    // ---- No more ice ----

    /// <summary>The ice ran out: the text pops up and the sound plays, at most once every 2 s.</summary>
    public void ShowNoMoreIceText()
    {
        SimpleSoundManager.Instance?.PlayOnce(NoMoreIceSound, false, NoMoreIceSoundVolume, 1, NoMoreIceSoundGap);
        _noMoreIceTextOpenTime = Time.Now;
        if (NoMoreIceText == null || NoMoreIceText.SceneObject.ActiveSelf)
            return;
        _noMoreIceHideCall?.Kill();
        _noMoreIceHideCall = null;
        var text = NoMoreIceText.Transform;
        Tweens.KillAll(text);
        NoMoreIceText.SceneObject.SetActive(true);
        text.LocalScale = Vector3.One * NoMoreIceSmallScale;
        text.ScaleTo(1, NoMoreIceScaleDuration).SetEase(Ease.InQuad).Unscaled();
    }

    /// <summary>The text stays at least 2.5 s of game time after its last request, then shrinks away.</summary>
    public void HideNoMoreIceText()
    {
        if (NoMoreIceText == null || !NoMoreIceText.SceneObject.ActiveSelf)
            return;
        _noMoreIceHideCall?.Kill();
        _noMoreIceHideCall = null;
        float left = _noMoreIceTextOpenTime + NoMoreIceShownSeconds - Time.Now;
        if (left > 0)
        {
            _noMoreIceHideCall = Tween.Delayed(left, HideNoMoreIceText).SetLink(this);
            return;
        }
        var text = NoMoreIceText.Transform;
        Tweens.KillAll(text);
        text.LocalScale = Vector3.One;
        text.ScaleTo(NoMoreIceSmallScale, NoMoreIceScaleDuration).SetEase(Ease.OutQuad).Unscaled()
            .OnComplete(() => text.SceneObject.SetActive(false));
    }

    // ---- Bonus coins ----

    /// <summary>A bonus level's coin count: the new total, with a little punch of the text at each coin.</summary>
    public void ShowBonusCoins(int coins)
    {
        if (BonusCoinText == null)
            return;
        BonusCoinText.Content = coins.ToString(CultureInfo.InvariantCulture);
        var text = BonusCoinText.Transform;
        Tweens.CompleteAll(text);
        text.PunchScale(new Vector3(BonusCoinPunch), BonusCoinPunchDuration);
    }

    // ---- Emoji face ----

    /// <summary>A face over the landing: cheering for a good needle, a milder one otherwise; it pops, rises, shrinks
    /// and fades.</summary>
    public void SpawnWowFace()
    {
        if (WowFace == null)
            return;
        var game = GameController.Instance;
        var faces = game != null && game.JumpForceAdderRatio >= WowFaceThreshold ? WowFaces : MitigateFaces;
        var face = WowFace.Transform;
        Tweens.KillAll(face);
        Tweens.KillAll(WowFace);
        WowFace.SceneObject.SetActive(true);
        var sprite = faces.RandomItem();
        if (sprite != null)
            WowFace.Sprite = sprite;
        var colour = WowFace.Color;
        var position = face.Position;
        face.LocalScale = Vector3.One;
        face.PunchScale(new Vector3(FacePunch), FacePunchDuration, 0, 0).SetEase(Ease.OutQuad);
        face.MoveY(position.Y + FaceRise, FaceRiseDuration).OnComplete(() => face.Position = position);
        face.ScaleTo(FaceShrinkScale, FaceShrinkDuration).SetDelay(FaceShrinkDelay).SetEase(Ease.InBack)
            .OnComplete(() => face.LocalScale = Vector3.One);
        var image = WowFace;
        image.FadeTo(0, FaceFadeDuration).SetDelay(FaceFadeDelay).OnComplete(() =>
        {
            image.Color = colour;
            image.SceneObject.SetActive(false);
        });
    }

    // ---- Pause ----

    /// <summary>Coming back to the game while a level runs opens the pause window, so that play does not resume
    /// under the player's finger.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused)
            return;
        var game = GameController.Instance;
        if (game == null || game.GameInPause || _currentScreen != ScreenType.GameScreen || !game.IsLevelPlaying ||
            game.PlayerCrossTheLine || AdsManager.Instance is { IsAlive: true } ads && ads.IsInAd())
            return;
        OnPauseButtonClicked();
    }

    partial void OnPauseButtonClicked()
    {
        Platform.Log.Info("Paused button clicked");
        if (Time.TimeScale < 0.1f)
            Time.TimeScale = 1;
        SoundManager.Instance?.MuteSound();
        SoundManager.Instance?.MuteMusic();
        PausePopUp?.SetActive(true);
        if (GameController.Instance is { } game)
            game.GameInPause = true;
    }

    /// <summary>The pause held the time at 0. A level in play takes its own time scale back at its next frame; with
    /// none in play (the pause button is still up for the seconds between the landing and the end screen), nobody
    /// else would, and the end screen, whose gift fills in game time, would wait for ever with nothing to press.</summary>
    partial void OnResumeGameClicked()
    {
        Platform.Log.Info("Resume game button clicked");
        var game = GameController.Instance;
        game?.CheckSettingsValue();
        if (game != null)
            game.GameInPause = false;
        PausePopUp?.SetActive(false);
        bool inAd = AdsManager.Instance is { IsAlive: true } ads && ads.IsInAd();
        if (game is not { IsLevelPlaying: true } && !inAd)
            Time.TimeScale = 1;
    }

    // ---- Ripple ----

    /// <summary>The ripple of a click, at the button, or at the pointer when so set and the click is the pointer's
    /// (a click made by the back key always ripples at its button).</summary>
    public void TriggerRiddle(Transform button) => TriggerRiddle(button.Position);

    /// <summary>The framework's click feedback: <paramref name="position"/> is the button's screen point.</summary>
    public override void TriggerRiddle(Vector3 position)
    {
        bool atPointer = RiddleUseCursorPos && !HandledByBackButton;
        if (atPointer || UIRectTransform == null)
        {
            TriggerRiddle(atPointer ? new Vector3(Input.PointerPosition, 0) : position, true);
        }
        else
        {
            RectTransformUtility.ScreenPointToLocalPointInRectangle(UIRectTransform,
                new Vector2(position.X, position.Y), null, out var local);
            TriggerRiddle(new Vector3(UIRectTransform.AnchoredPosition + local, 0), false);
        }
        HandledByBackButton = false;
    }

    public void TriggerRiddle(Vector3 position, bool cursorPos)
    {
        if (RiddleImage == null)
            return;
        var ripple = RiddleImage.Transform;
        Tweens.KillAll(ripple);
        Tweens.KillAll(RiddleImage);
        // The ripple is drawn over the windows, outside the screens' rectangle: an anchored position of that
        // rectangle is placed by its screen point.
        var screenPoint = cursorPos || UIRectTransform == null
            ? position
            : UIRectTransform.Transform.TransformPoint(new Vector3(
                new Vector2(position.X, position.Y) - UIRectTransform.AnchoredPosition, 0));
        ripple.Position = new Vector3(screenPoint.X, screenPoint.Y, ripple.Position.Z);
        if (ripple.Parent is { } parent)
            ripple.SetSiblingIndex(parent.ChildCount - 1);
        RiddleImage.SceneObject.SetActive(true);
        ripple.LocalScale = Vector3.One * RiddleSizeMin;
        ripple.ScaleTo(RiddleSizeMax, RiddleTime).Unscaled();
        var image = RiddleImage;
        image.Alpha = 1;
        image.FadeTo(0, RiddleTime).Unscaled().OnComplete(() => image.SceneObject.SetActive(false));
    }
}
