using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>One row of the back key's chain: when it applies, its action runs and, unless it lets the key go on,
/// the rows below are not tried.</summary>
public sealed record BackKeyRow(string Name, Func<bool> Applies, Action Act, string? Log = null, bool Continues = false);

/// <summary>
/// The back key (Escape on the desktop) closes one thing at a time, the most pressing first: it is swallowed while an
/// advertisement is on screen or a level plays, and otherwise closes the top window, declines the open offer or
/// leaves the current screen; on the start screen it asks whether to leave the game.
/// </summary>
public partial class UIController
{
    private IReadOnlyList<BackKeyRow>? _backKeyChain;

    /// <summary>The rows in the order they are tried.</summary>
    public IReadOnlyList<BackKeyRow> BackKeyChain => _backKeyChain ??= BuildBackKeyChain();

    public override void HandleBackButton()
    {
        foreach (var row in BackKeyChain)
        {
            if (!row.Applies())
                continue;
            if (row.Log != null)
                Platform.Log.Info(row.Log);
            row.Act();
            if (!row.Continues)
                return;
        }
    }

    private BackKeyRow[] BuildBackKeyChain() =>
    [
        // An advertisement, or its failure message, answers its caller only through its own buttons; the exit
        // prompt must not open under it.
        new("Advertisement", () => AdsManager.Instance is { IsAlive: true } ads && ads.IsInAd(), Nothing),
        new("TutorialVideo", IsTutorialVideoClosable, CloseTutorialVideo, "Try To Close Tuto PopUp", Continues: true),
        new("LevelPlaying", () => GameController.Instance is { IsLevelPlaying: true }, Nothing),
        new("FromBackKey", () => true, () => HandledByBackButton = true, Continues: true),
        new("OfflineEarnings", () => GameController.Instance?.OfflineEarningPopUp is { IsShown: true },
            () => GameController.Instance!.OfflineEarningPopUp!.Close(false), "Try To Close Offline Earning"),
        new("NewSkin", () => NewSkinPopUp.Instance is { Root.ActiveInHierarchy: true },
            () => NewSkinPopUp.Instance!.OnBackButton(),
            "Try To Close New Skin"),
        new("NoAds", () => NoAdsPopup is { Root.ActiveSelf: true }, () => NoAdsPopup!.Close(), "Try To Close No Ads PopUp"),
        new("Shop", () => ShopManager.Instance is { IsOpened: true }, () => ShopManager.Instance!.OnCloseButtonClicked(),
            "Try To Close Shop"),
        new("Dimmer", () => DarkBG.Instance is { IsAlive: true } dimmer && dimmer.OnBackButtonClicked(), Nothing),
        new("DailyGroup", () => DailyButtonOpened, OnDailyButtonQuitClicked),
        new("NewWorld", () => NewWorldScreen is { ActiveInHierarchy: true }, OnNewWorldUnlockClicked,
            "Try To Close NewWorld"),
        new("Revive", () => ReviveWidget is { ActiveInHierarchy: true }, () => OnNoThanksButtonClicked(true),
            "Try To Close Revive"),
        new("Collect", () => CollectButton is { SceneObject.ActiveInHierarchy: true }, LeaveEndScreen,
            "Try To Close EndScreen"),
        new("EndLevelSkin", () => UnlockEndLevelSkinPopUp is { SceneObject.ActiveInHierarchy: true },
            RefuseToUnlockEndLevelSkin, "Try To Close New Skin End"),
        new("ChestRoom", () => ChestRoomRoot is { SceneObject.ActiveInHierarchy: true }, LeaveOrOpenChestRoom),
        new("StartScreen", () => _currentScreen == ScreenType.StartScreen, () => base.HandleBackButton(), "Try To Close Base"),
    ];

    private static void Nothing()
    {
    }

    /// <summary>The end screen's collect: without the advertisement's bonus when its no-thanks is offered.</summary>
    private void LeaveEndScreen()
    {
        if (CollectButton!.Type == CollectButtonType.Ad && NoThanksForRVMultiplyObject is { ActiveInHierarchy: true })
            OnNoThanksButtonClickedForRVMultiply();
        else
            OnCollectButtonClicked();
    }

    /// <summary>The chest room: left when its no-thanks shows, else one more box opened while a key is left.</summary>
    private void LeaveOrOpenChestRoom()
    {
        var room = ChestRoomRoot!;
        if (room.NoThanksButton is { ActiveInHierarchy: true })
        {
            Platform.Log.Info("Try To Close Chestroom");
            room.OnNoThanksClicked(true);
        }
        else if (GameController.GameSave.KeyAmount > 0)
        {
            room.OnGetRandomBoxClicked(null);
        }
    }

    /// <summary>The tutorial's video may be closed by the key inside a tutorial zone, or once the first levels are
    /// behind the player.</summary>
    private static bool IsTutorialVideoClosable()
    {
        if (TutorialManager.Instance?.TutoPopUp?.VisualRoot is not { ActiveInHierarchy: true })
            return false;
        return GameController.Instance?.CurrentTutoZone != null || GameController.GameSave.LevelIdx > 2;
    }

    private void CloseTutorialVideo()
    {
        HandledByBackButton = true;
        TutorialManager.Instance?.TutoPopUp?.CloseVideo();
    }
}
