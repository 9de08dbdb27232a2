/*
 * Asks the player to confirm a purchase on a canvas of its own and hands back one yes or no
 * through a callback. Open makes the canvas, stores the callback and builds the window. The buy
 * button leads to Answer(true); the cancel button and a click on the shade lead to Answer(false).
 * Nothing is recorded here: StandInStore does that inside the callback.
 */
using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;

namespace Quillo.Content.StandIns;

/// <summary>The placeholder store's confirmation: what the product does, and that no money is charged.</summary>
public sealed class StoreConfirmation : Behaviour
{
    /// <summary>Above the placeholder advertisement: a purchase is asked for on top of anything.</summary>
    public const int SortingOrder = 960;

    private const float OpenDuration = 0.25f;
    private static readonly Vector2 CardSize = new(900, 1220);

    /// <summary>
    /// Non-null only while an answer is awaited: Open sets it and the first Answer clears it.
    /// </summary>
    private Action<bool>? _answered;

    public CustomButton? BuyButton { get; private set; }
    public CustomButton? CancelButton { get; private set; }

    /// <summary>Shows the confirmation; <paramref name="answered"/> runs once, true when the player buys.</summary>
    public static StoreConfirmation Open(string productId, Action<bool> answered)
    {
        var root = StandInCanvas.Create("StoreConfirmation", SortingOrder);
        var window = root.SceneObject.AddComponent<StoreConfirmation>();
        window._answered = answered;
        window.Build(root);
        return window;
    }

    private void Build(RectTransform root)
    {
        // Made before the card, so it lies behind it and takes only the clicks that miss the card.
        var shade = Kit.Shade("Shade", root.Transform);
        var cancelOutside = shade.SceneObject.AddComponent<EventTrigger>();
        cancelOutside.Add(EventTriggerType.PointerClick, _ => Answer(false));

        var card = Kit.Card("Card", root.Transform, CardSize, KitTone.Spend, Loc("StoreNoAdsTitle"));
        var body = card.Body;

        var medal = Kit.Panel("Medal", body.Transform, new Vector2(230, 230), KitColors.SpendFace);
        medal.RectTransform.Place(Kit.Top, new Vector2(0, -40), new Vector2(230, 230));
        Kit.Icon("Mark", medal.Transform, KitIcon.Star, 140);

        // Offsets run down from the body's top: the medal covers 40 to 270, this text 300 to 490
        // and the notice 520 to 610, so a taller piece must push the later ones down.
        var text = Kit.Body("Text", body.Transform, 46, Loc("StoreNoAdsText"));
        text.Alignment = TextAnchor.MiddleCenter;
        text.RectTransform.Place(Kit.Top, new Vector2(0, -300), new Vector2(CardSize.X - 120, 190));

        var notice = Kit.Badge("Notice", body.Transform, 90, KitTone.Neutral, Loc("StoreNoCharge"));
        // Kit.Badge makes a 90 by 90 square; placing it again widens it to 760.
        notice.Root.Place(Kit.Top, new Vector2(0, -520), new Vector2(CardSize.X - 140, 90));

        BuyButton = Kit.Button("Buy", body.Transform, new Vector2(CardSize.X - 160, Kit.ButtonHeight), KitTone.Spend,
            Loc("StoreBuy"), KitIcon.Coin);
        // Measured up from the body's bottom: cancel fills 0 to 120 and buy 170 to 330, leaving 50
        // between.
        BuyButton.GetComponent<RectTransform>()!.Place(Kit.Bottom, new Vector2(0, 170),
            new Vector2(CardSize.X - 160, Kit.ButtonHeight));
        BuyButton.OnButtonClicked += () => Answer(true);

        CancelButton = Kit.Button("Cancel", body.Transform, new Vector2(420, Kit.SmallButtonHeight), KitTone.Neutral,
            Loc("StoreCancel"));
        CancelButton.GetComponent<RectTransform>()!.Place(Kit.Bottom, new Vector2(0, 0),
            new Vector2(420, Kit.SmallButtonHeight));
        CancelButton.OnButtonClicked += () => Answer(false);

        card.Root.Transform.LocalScale = new Vector3(0.85f);
        card.Root.Transform.ScaleTo(1, OpenDuration).SetEase(Ease.OutBack).Unscaled();
        UIUtility.OnPopupShow();
    }

    /// <summary>Closes the window with the player's answer.</summary>
    public void Answer(bool buy)
    {
        var answered = _answered;
        if (answered == null)
            return;
        // Cleared before the callback runs, so a second click or a nested call returns early
        // instead of answering twice.
        _answered = null;
        SceneObject.Destroy(SceneObject);
        answered(buy);
    }

    private static string Loc(string key) => StandInCanvas.Loc(key);
}
