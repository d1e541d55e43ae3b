/*
 * Handles one stage offer at a time. Activate stores the price, upgrade id and calling button,
 * fills in the texts and sends the panel to its shown position; AttemptPurchase later charges and
 * upgrades exactly what was stored, so an Activate has to come before it. A successful purchase
 * starts CancelDelayed, which hands over to HideButton; Cancel starts HideButton directly. These
 * coroutines are steered by cancel_scheduled and hide_scheduled, which they check again after
 * their waits, so a new offer can call off a pending close.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Garage.Classic;

/// <summary>
/// The classic screen's buy panel: it slides in beside the selected part with the next stage's name, details and
/// price, buys the stage with regular currency when the wallet covers it ("NOT ENOUGH" otherwise), and slides away
/// 1.5 s after a purchase. The gold button never buys ("GOLD NOT READY").
/// </summary>
public class UIBtnBuy : Component
{
    public const string Purchased = "ITEM\nPURCHASED", NotEnough = "NOT ENOUGH", GoldNotReady = "GOLD\nNOT READY";

    public float pos_active = -20f, pos_hidden = -1350f;
    public Upgrades? upgrades_S;
    public SceneObject? ui_garage;
    public UIGarageMenu? ui_garage_S;
    public SceneObject? price, button, gold_price, gold_button, title, details;
    public UiText? price_T, button_T, gold_price_T, gold_button_T, title_T, details_T;
    public UiRect? details_background;
    /// <summary>
    /// The default is the background's size at first run and serves as its open size; the target is
    /// either that or zero, and OnFrame moves the background toward it.
    /// </summary>
    public Vector2 details_background_default, details_background_target;
    public Colour color_disabled = new(0.35f, 0.37f, 0.42f), color_buy = Colour.White, color_gold = Colour.White;
    public UiImage? ui_background;
    public int item_price;
    public string item_id = "";
    public UIGarageBtn? caller_btn;
    public bool cancel_scheduled, hide_scheduled, shaking;
    public float shake_timer;
    public float price_text_pos_orig;

    UiButton? OwnButton => Get<UiButton>();
    UiButton? GoldButton => gold_button?.Get<UiButton>();

    protected override void OnFirstRun()
    {
        ui_garage_S ??= ui_garage?.Get<UIGarageMenu>() ?? Object.GetInParents<UIGarageMenu>();
        price_T ??= price?.Get<UiText>();
        button_T ??= button?.Get<UiText>();
        gold_price_T ??= gold_price?.Get<UiText>();
        gold_button_T ??= gold_button?.GetInChildren<UiText>(true);
        title_T ??= title?.Get<UiText>();
        details_T ??= details?.Get<UiText>();
        ui_background ??= Get<UiImage>();
        if (details_background != null) details_background_default = details_background.Size;
        details_background_target = Vector2.Zero;
        // The panel is placed at the hidden X at once, without a slide, and the lerp gets the same
        // target so that the two agree until the first offer.
        var lerp = Get<UIPositionLerp>();
        var p = Object.LocalPosition;
        Object.LocalPosition = new Vector3(pos_hidden, p.Y, p.Z);
        lerp?.TargetPositionX(pos_hidden);
        // The colours found on the images at first run replace the field defaults, and Activate
        // restores them after a press has greyed a button.
        if (ui_background != null) color_buy = ui_background.Color;
        if (gold_button?.Get<UiImage>() is { } gold) color_gold = gold.Color;
        if (price != null) price_text_pos_orig = price.LocalPosition.X;
    }

    /// <summary>
    /// Has to run before a purchase can succeed: AttemptPurchase throws when the wallet covers the
    /// price but no upgrade model is set.
    /// </summary>
    public void Initialize(Upgrades upgrades) => upgrades_S = upgrades;

    public virtual void Activate(int price_, float pos_height, string purchase_id, string title_, string details_, SceneObject caller)
    {
        Object.Active = true;
        Show(price, true);
        Show(gold_price, true);
        Show(button_T?.Object, false);
        Show(gold_button_T?.Object, false);
        caller_btn = caller.Get<UIGarageBtn>();
        // Clearing both flags keeps a close that is still waiting from the previous offer from
        // hiding this one when its wait ends.
        cancel_scheduled = hide_scheduled = false;
        if (ui_garage_S != null) ui_garage_S.stage_preview_allowed = true;
        if (title_T != null) title_T.Text = title_;
        if (details_T != null) details_T.Text = details_.ToUpperInvariant();
        details_background_target = details_background_default;
        SetUsable(OwnButton, ui_background, true, color_buy);
        SetUsable(GoldButton, gold_button?.Get<UiImage>(), true, color_gold);
        item_price = price_;
        // Marks the car figure that the stage would improve, with nitro and engine sharing speed.
        // An id outside these four sets no preview here, and ClearSpecsPreview is called later, on
        // purchase or on hiding.
        switch (purchase_id)
        {
            case "up_nitro":
            case "up_engine":
                UICarSpecs.speed_preview = 1f;
                break;
            case "up_handling":
                UICarSpecs.control_preview = 1f;
                break;
            case "up_chassis":
                UICarSpecs.armor_preview = 1f;
                break;
        }
        item_id = purchase_id;
        if (price_T != null)
        {
            price_T.Text = price_.ToString(CultureInfo.InvariantCulture);
            var p = price_T.Object.LocalPosition;
            // Moves the text left by 7.5 units per character, so "1500" sits 30 units left of the
            // stored X. Starting from the stored X and not the current one keeps the shift from
            // adding up over repeated offers.
            price_T.Object.LocalPosition = new Vector3(price_text_pos_orig - 7.5f * price_T.Text.Length, p.Y, p.Z);
        }
        Get<UIPositionLerp>()?.TargetPosition(pos_active, pos_height);
    }

    /// <summary>
    /// Slides the panel out but leaves the object active and the previews and pending flags as they
    /// are; HideButton is the full close. The null image keeps the button's present colour.
    /// </summary>
    public virtual void Deactivate()
    {
        SetUsable(OwnButton, null, false, color_buy);
        Get<UIPositionLerp>()?.TargetPositionX(pos_hidden);
        ui_garage_S?.MainMenuBtnVisible(true);
    }

    /// <summary>Buys the offered stage when the wallet covers its price. Either way the button stays off until the next offer.</summary>
    public virtual void AttemptPurchase()
    {
        SetUsable(OwnButton, ui_background, false, color_disabled);
        Show(price, false);
        Show(button_T?.Object, true);
        var wallet = PlayerStats.Instance;
        // The payment and the bought stage are saved together.
        using var save = SaveTransaction.Begin();
        if (wallet.IsEnough(item_price, Currency.Regular))
        {
            // Both steps use the price and id stored by Activate and happen inside the open save
            // transaction.
            wallet.RemoveCurrency(item_price, Currency.Regular);
            (upgrades_S ?? throw new InvalidOperationException("The buy panel has no upgrade model")).Upgrade(item_id);
            if (button_T != null) button_T.Text = Purchased;
            SetUsable(GoldButton, gold_button?.Get<UiImage>(), false, color_disabled);
            Show(gold_price, false);
            ui_garage_S?.ClearSpecsPreview();
            if (ui_garage_S != null) ui_garage_S.stage_preview_allowed = false;
            // The routine is started on the calling button, not on this panel, so that button runs
            // its own stage update.
            caller_btn?.StartRoutine(caller_btn.StageUpdate(null, true, true));
            StartRoutine(CancelDelayed());
            UISound.Instance?.Purchased();
        }
        else
        {
            if (button_T != null) button_T.Text = NotEnough;
            UISound.Instance?.ClickDisabled();
        }
    }

    /// <summary>
    /// Touches neither the wallet nor the upgrades: it swaps the gold price for the message and
    /// leaves the regular button usable. The next Activate swaps them back.
    /// </summary>
    public virtual void AttemptPurchaseGolden()
    {
        SetUsable(GoldButton, gold_button?.Get<UiImage>(), false, color_disabled);
        Show(gold_price, false);
        Show(gold_button_T?.Object, true);
        if (gold_button_T != null) gold_button_T.Text = GoldNotReady;
        UISound.Instance?.ClickDisabled();
    }

    public virtual IEnumerator CancelDelayed()
    {
        cancel_scheduled = true;
        yield return Wait.Seconds(1.5f);
        // The flag is false by now if Cancel or a new Activate came during the wait, and then
        // nothing is hidden.
        if (cancel_scheduled) StartRoutine(HideButton());
    }

    public virtual void Cancel()
    {
        if (ui_garage_S != null) ui_garage_S.stage_preview_allowed = false;
        // Stops a waiting CancelDelayed from starting a second hide after this immediate one.
        cancel_scheduled = false;
        StartRoutine(HideButton());
    }

    public virtual IEnumerator HideButton()
    {
        hide_scheduled = true;
        details_background_target = Vector2.Zero;
        ui_garage_S?.ClearSpecsPreview();
        ui_garage_S?.BtnTextUpdate();
        Get<UIPositionLerp>()?.TargetPositionX(pos_hidden);
        ui_garage_S?.MainMenuBtnVisible(true);
        // The object stays active for a second so the slide can be seen; an Activate in that time
        // clears the flag and the panel stays on.
        yield return Wait.Seconds(1f);
        if (hide_scheduled) Object.Active = false;
    }

    protected override void OnFrame()
    {
        if (details_background == null) return;
        // Covers a share of the remaining gap each frame, so the change starts fast and slows
        // down: a Delta of 0.02 gives 0.4, which takes a width of 100 heading for 0 to 60, then
        // 36.
        var size = Vector2.Lerp(details_background.Size, details_background_target, 20f * Clock.Delta);
        details_background.SetSize(RectAxis.Horizontal, size.X);
        details_background.SetSize(RectAxis.Vertical, size.Y);
    }

    static void Show(SceneObject? o, bool state)
    {
        if (o != null) o.Active = state;
    }

    static void SetUsable(UiButton? button, UiImage? image, bool usable, Colour colour)
    {
        if (button != null) button.Usable = usable;
        if (image != null) image.Color = colour;
    }
}
