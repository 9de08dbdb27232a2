using System.Globalization;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The tutorial of the first level: its zones along the course, the clip pop-up that shows each move, and
/// the same pop-up introducing a new kind of obstacle on the level where the player first meets it.</summary>
public class TutorialManager : Behaviour
{
    public delegate void AfterVideoDelegate();

    public static TutorialManager? Instance { get; private set; }

    /// <summary>The zones under the manager, found again at each <see cref="Reset"/>.</summary>
    public TutoZone[] TutoZones = [];

    public TutoPopUp? TutoPopUp;

    /// <summary>Every clip the pop-up can show, the obstacles' among them.</summary>
    public VideoClipLibrary Clips = new();

    /// <summary><see cref="TutoZone.Index"/> of the last zone entered.</summary>
    public int _lastTutoEncountered = -1;

    /// <summary>The last zone was passed, or the level is not the tutorial.</summary>
    public bool TutoFinished = true;

    public TutoZone? CurrentTutoZone =>
        _lastTutoEncountered >= 0 && _lastTutoEncountered < TutoZones.Length ? TutoZones[_lastTutoEncountered] : null;

    private const string TutoSound = "Tuto";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>At each level build: the zones are shown only on the tutorial level, numbered in order, the last one
    /// marked; elsewhere the tutorial counts as finished.</summary>
    public void Reset(bool tutoLevel)
    {
        Platform.Log.Info("Tutorial manager reseted");
        TutoZones = SceneObject.GetComponentsInChildren<TutoZone>(true).ToArray();
        for (int i = 0; i < TutoZones.Length; i++)
        {
            var zone = TutoZones[i];
            zone.SceneObject.SetActive(tutoLevel);
            zone.LastTuto = false;
            zone.Index = i;
        }
        if (TutoZones.Length > 0)
            TutoZones[^1].LastTuto = true;
        TutoFinished = !tutoLevel;
        TutoPopUp?.SceneObject.SetActive(tutoLevel);
    }

    /// <summary>Loads zone <paramref name="tutoIndex"/>'s clip into the pop-up.</summary>
    public void PrepareVideo(int tutoIndex)
    {
        Platform.Log.Info("Prepare Video for tuto #" + tutoIndex.ToString(CultureInfo.InvariantCulture));
        if (tutoIndex < 0 || tutoIndex >= TutoZones.Length)
            return;
        TutoPopUp?.PrepareVideo(TutoZones[tutoIndex].Clip);
    }

    /// <summary>Loads an obstacle's clip, found by name, into the pop-up, which is switched on for it.</summary>
    public bool PrepareVideo(string clipName)
    {
        var clip = Clips.Find(clipName);
        if (clip is null || TutoPopUp is null)
            return false;
        TutoPopUp.SceneObject.SetActive(true);
        TutoPopUp.PrepareVideo(clip);
        return true;
    }

    /// <summary>Shows the pop-up with the clip prepared last (<paramref name="clip"/> itself is not read).</summary>
    public void ShowVideo(VideoClip? clip, bool afterFail, AfterVideoDelegate callback)
    {
        SimpleSoundManager.Instance?.Play(TutoSound, false, 1, 1);
        TutoPopUp?.ShowVideo(afterFail, callback);
    }

    /// <summary>The guide hand and its text on the game screen.</summary>
    public static void ShowTutoHand(bool show) => UIController.Instance?.ShowTutoHand(show);

    public static CharacterSkinObject? GetCharacterSkinByName(string name) =>
        GameController.Instance?.ShopItems?.CharacterSkins.FirstOrDefault(s => s != null && s.Name == name);

    public static RampSkinObject? GetRampSkinByName(string name) =>
        GameController.Instance?.ShopItems?.RampSkins.FirstOrDefault(s => s != null && s.Name == name);
}
