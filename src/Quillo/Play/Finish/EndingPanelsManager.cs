using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>The endless staircase of score panels: a pool of 25 panels that follows the camera upward and renumbers
/// itself one stage at a time, so any jump height finds a panel.</summary>
public class EndingPanelsManager : Behaviour
{
    public const int NB_PANELS = 25;
    public const float CAMERA_Y_MINPOS_TO_OFFSET = 150;
    public static readonly Vector3 LOCAL_ENDING_FIRST_PANEL_POSITION = new(41.45f, 4.75f, 0);
    public static readonly Vector3 PANEL_OFFSET = new(10.6065f, 10.6065f, 0);

    /// <summary>The pool, in stage order from the window's lowest stage; shared by every ending and kept alive
    /// between levels.</summary>
    public static List<EndingPanel> panels = [];

    public SceneObject? EndingPanelPrefab;
    public SceneObject? EndingPanelGlassVersionPrefab;
    public Color[] EndingColors = [];
    public CameraRig? _cameraRig;
    public int _offset;
    public int _oldOffset = -1;

    /// <summary>The middle panel answers a landing outside the window.</summary>
    private const int MiddlePanel = NB_PANELS / 2;

    /// <summary>The stage under a landing <paramref name="dx"/> units right of the staircase's origin.</summary>
    public static int PanelIndexAt(float dx) => (int)MathF.Floor(dx / PANEL_OFFSET.X);

    public static Vector3 StagePosition(int stage) => LOCAL_ENDING_FIRST_PANEL_POSITION + stage * PANEL_OFFSET;

    /// <summary>The lowest stage shown for a camera at height <paramref name="cameraY"/>.</summary>
    public static int OffsetFor(float cameraY) =>
        cameraY < CAMERA_Y_MINPOS_TO_OFFSET ? 0 : Math.Max(0, (int)((cameraY - CAMERA_Y_MINPOS_TO_OFFSET) / PANEL_OFFSET.Y));

    public void Init()
    {
        panels.RemoveAll(p => p is null || !p.IsAlive);
        while (panels.Count < NB_PANELS && EndingPanelPrefab is not null)
        {
            var copy = SceneObject.Instantiate(EndingPanelPrefab, Transform);
            if (copy.GetComponent<EndingPanel>() is not { } panel)
                break;
            panels.Add(panel);
        }
        foreach (var panel in panels)
        {
            panel.Transform.SetParent(Transform, false);
            panel.ChestHolder?.Chest?.Reset();
        }
        _oldOffset = -1;
        UpdateDisplay();
    }

    protected override void Update() => UpdateDisplay();

    public void ComputeOffset()
    {
        _cameraRig ??= CameraRig.Instance;
        _offset = OffsetFor(_cameraRig?.Transform.Position.Y ?? 0);
    }

    public void UpdateDisplay()
    {
        if (panels.Count < NB_PANELS)
            return;
        ComputeOffset();
        if (_oldOffset == _offset)
            return;
        if (_oldOffset != -1 && Math.Abs(_oldOffset - _offset) < NB_PANELS + 1)
        {
            while (_oldOffset > _offset)
            {
                _oldOffset--;
                var last = panels[^1];
                panels.RemoveAt(panels.Count - 1);
                InitPanel(_oldOffset, last);
                panels.Insert(0, last);
            }
            while (_oldOffset < _offset)
            {
                _oldOffset++;
                var first = panels[0];
                panels.RemoveAt(0);
                InitPanel(_oldOffset + NB_PANELS - 1, first);
                panels.Add(first);
            }
        }
        else
        {
            DisplayPanel();
            _oldOffset = _offset;
        }
        ShareChestHolders();
    }

    /// <summary>The ending's own chests are the staircase's, in the order the panels stand from the window's lowest
    /// stage, so the console and the final hop reach the chests actually shown.</summary>
    private void ShareChestHolders()
    {
        if (GetComponentInParent<Ending>() is not { } ending)
            return;
        int count = 0;
        foreach (var panel in panels)
            if (panel.ChestHolder is not null)
                count++;
        // Written over in place once the ending holds as many: the window moves a stage at a time as the camera climbs.
        if (ending.ChestsHolders.Length != count)
            ending.ChestsHolders = new ChestHolder[count];
        int at = 0;
        foreach (var panel in panels)
            if (panel.ChestHolder is { } holder)
                ending.ChestsHolders[at++] = holder;
    }

    private void DisplayPanel()
    {
        for (int i = 0; i < NB_PANELS; i++)
            InitPanel(_offset + i, panels[i]);
    }

    public void InitPanel(int stage, EndingPanel panel) => panel.Init(StagePosition(stage), StageValue(stage), StageColor(stage));

    public static int StageValue(int stage)
    {
        var game = GameController.Instance;
        int start = game?.EndingPanelStartValue ?? 10;
        int step = game?.EndingPanelStepValue ?? 10;
        return start + stage * step;
    }

    public Color StageColor(int stage) => EndingColors.Length == 0 ? Color.White : EndingColors[stage % EndingColors.Length];

    public EndingPanel? GetPanel(int panelIdx)
    {
        if (panels.Count < NB_PANELS)
            return null;
        return panelIdx >= _offset && panelIdx <= _offset + NB_PANELS - 1 ? panels[panelIdx - _offset] : panels[MiddlePanel];
    }

    /// <summary>Detaches the pool before the level's objects are destroyed; the panels live on for the next ending.</summary>
    public void ClearEndingPanel()
    {
        foreach (var panel in panels)
        {
            if (!panel.IsAlive)
                continue;
            panel.Transform.SetParent(null);
            panel.ChestHolder?.Chest?.Reset();
        }
        if (GetComponentInParent<Ending>() is { } ending)
            ending.ChestsHolders = [];
    }
}
