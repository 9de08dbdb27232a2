/*
 * Drives the menu's world progress panel, from the saved level index to pictures, level text and
 * dots. Show opens the panel and calls Refresh, which reads the game controller's state, works out
 * the world and the place within it, and has ChooseAdequateLayout switch on one row of dots. That
 * row's UpdateLevelImages then colours the dots, taking its colours from the map passed to it. The
 * level-started event closes the panel again, through a subscription held from Start to OnDestroy.
 */
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The menu panel that shows the player's place in the current mini-world: this world's picture, the next
/// one's, and one dot per level.</summary>
public class WorldMap : Behaviour
{
    public SceneObject? VisualRoot;
    public Image? CurrentWorldPicto;
    public Image? NextWorldPicto;
    public Image? NewWorldScreenPicto;
    public Image? NextWorldPictoOutline;
    public SceneObject? NextWorldPictoRoot;
    public Sprite? BonusLevelPicto;
    public Color CurrentColor = new(1f, 0.78f, 0.2f, 1);
    public Color PassedColor = new(0.35f, 0.85f, 1f, 1);
    public WorldmapLevelLayout? LayoutFor3Levels;
    public WorldmapLevelLayout? LayoutFor4Levels;
    public WorldmapLevelLayout? LayoutFor5Levels;
    public WorldmapLevelLayout? LayoutFor6Levels;
    public WorldmapLevelLayout? BonusLevelLayout;
    public Text? LevelText;

    private static readonly Vector3 ShowStartScale = new(1, 0.5f, 1);
    private const float ShowDuration = 0.1f;

    /// <summary>
    /// Kept from Start so that OnDestroy unsubscribes from the same controller, whatever Instance
    /// holds by then.
    /// </summary>
    private GameController? _controller;

    // The map belongs to the menus: it stands over the top of the level's view, so a level that starts closes it.
    protected override void Start()
    {
        _controller = GameController.Instance;
        if (_controller != null)
            _controller.OnLevelStarted += CloseForPlay;
    }

    protected override void OnDestroy()
    {
        if (_controller != null)
            _controller.OnLevelStarted -= CloseForPlay;
    }

    private void CloseForPlay(float value) => Close();

    public void Show(bool fromEnd)
    {
        if (VisualRoot is null)
            return;
        VisualRoot.SetActive(true);
        // Set before the tween, so each showing grows from half height even if an earlier one was
        // cut short.
        VisualRoot.Transform.LocalScale = ShowStartScale;
        VisualRoot.Transform.ScaleTo(Vector3.One, ShowDuration).Unscaled();
        Refresh(fromEnd);
    }

    public void Close() => VisualRoot?.SetActive(false);

    public void Refresh(bool fromEnd)
    {
        var game = GameController.Instance;
        if (game is null)
            return;
        // A bonus level has no place among the world's levels, so this branch returns before the
        // saved index is read.
        if (game.IsBonusLevel)
        {
            if (CurrentWorldPicto is not null)
                CurrentWorldPicto.Sprite = BonusLevelPicto;
            NextWorldPictoRoot?.SetActive(false);
            LevelText?.SceneObject.SetActive(false);
            ChooseAdequateLayout(true)?.UpdateLevelImages(0, false, this);
            return;
        }

        // Undoes the hiding done by the bonus branch, since the same panel serves both cases.
        NextWorldPictoRoot?.SetActive(true);
        LevelText?.SceneObject.SetActive(true);
        int level = GameController.GameSave.LevelIdx;
        // From the end screen the level shown is the one before the saved index: a saved 5 gives
        // level 4, displayed as "5". The clamp keeps a saved 0 at level 0.
        if (fromEnd)
            level = Math.Max(0, level - 1);
        LevelText?.SetLocText("LevelX", (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (NextWorldPictoOutline is not null)
            NextWorldPictoOutline.Color = NextWorldPictoOutline.Color with { A = 0 };

        int size = game.MiniWorldSize;
        var sets = EnvironmentsManager.Instance?.Sets;
        if (sets is { Count: > 0 } && size > 0)
        {
            // Worlds repeat once the sets run out. With 4 levels per world and 3 sets, level 13
            // gives 13 / 4 = 3, wrapped to world 0; the next is world 1, and the dot index below
            // is 13 % 4 = 1.
            int world = EnvironmentsManager.Wrap(level / size, sets.Count);
            var current = sets[world].UISprite;
            if (CurrentWorldPicto is not null)
                CurrentWorldPicto.Sprite = current;
            if (NewWorldScreenPicto is not null)
                NewWorldScreenPicto.Sprite = current;
            if (NextWorldPicto is not null)
                NextWorldPicto.Sprite = sets[(world + 1) % sets.Count].UISprite;
        }
        // Needs only a positive size, so the dots are still updated when there are no sets to take
        // pictures from.
        if (size > 0)
            ChooseAdequateLayout(false)?.UpdateLevelImages(level % size, fromEnd, this);
    }

    /// <summary>Shows the dots for the bonus level or for the mini-world's size; none for a size without a layout.</summary>
    public WorldmapLevelLayout? ChooseAdequateLayout(bool bonus)
    {
        // Every row is hidden first, so a change of world size or a switch to the bonus row cannot
        // leave two showing.
        foreach (var layout in new[] { LayoutFor3Levels, LayoutFor4Levels, LayoutFor5Levels, LayoutFor6Levels, BonusLevelLayout })
            layout?.SceneObject.SetActive(false);
        var chosen = bonus
            ? BonusLevelLayout
            : (GameController.Instance?.MiniWorldSize ?? 0) switch
            {
                3 => LayoutFor3Levels,
                4 => LayoutFor4Levels,
                5 => LayoutFor5Levels,
                6 => LayoutFor6Levels,
                _ => null,
            };
        chosen?.SceneObject.SetActive(true);
        return chosen;
    }
}

/// <summary>One row of level dots of the world map.</summary>
public class WorldmapLevelLayout : Behaviour
{
    public Image[] LevelsImages = [];

    private const float PassDelay = 0.3f;
    private const float PassDuration = 0.2f;
    private const float PopScale = 1.1f;

    /// <summary>Colours the dots: passed before <paramref name="index"/>, current at it, white after; from the end
    /// screen the dot just finished turns to passed with a small pop.</summary>
    public void UpdateLevelImages(int index, bool fromEnd, WorldMap map)
    {
        bool bonus = GameController.Instance?.IsBonusLevel ?? false;
        // Only the first dot is coloured here; the index and fromEnd play no part.
        if (bonus)
        {
            if (LevelsImages.Length > 0)
                LevelsImages[0].Color = map.CurrentColor;
            return;
        }
        for (int i = 0; i < LevelsImages.Length; i++)
        {
            var dot = LevelsImages[i];
            // With index 2 from the end screen, dots 0 and 1 are passed, dot 2 animates and dot 3
            // onwards are white.
            if (i == index && fromEnd)
                AnimatePassed(dot, map);
            else
                dot.Color = i == index ? map.CurrentColor : i < index ? map.PassedColor : Color.White;
        }
    }

    private static void AnimatePassed(Image dot, WorldMap map)
    {
        // The dot holds the current colour through the 0.3 s delay, then fades over 0.2 s while
        // its parent grows to 1.1 and afterwards shrinks back.
        dot.Color = map.CurrentColor;
        var parent = dot.Transform.Parent;
        Tween.Delayed(PassDelay, () =>
        {
            // The delay gives the dot time to be destroyed, so it is checked again before use.
            if (!dot.IsAlive)
                return;
            if (parent is not null)
            {
                // Starts the pop from normal size, even if an earlier one left the parent
                // enlarged.
                parent.LocalScale = Vector3.One;
                parent.ScaleTo(PopScale, PassDuration).Unscaled();
                Tween.Delayed(PassDuration, () => parent.ScaleTo(1, PassDuration).Unscaled()).SetLink(dot);
            }
            dot.ColorTo(map.PassedColor, PassDuration).From(map.CurrentColor).Unscaled();
        }).SetLink(dot);
    }
}
