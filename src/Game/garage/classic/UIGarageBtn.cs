using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Garage.Classic;

/// <summary>
/// One part button of the classic upgrade screen: the part's name, the price of its next stage (or "MAX") and a
/// stage bar of blocks, the stages above the current one in a pale colour. A press selects the part and offers
/// its next stage on the buy panel; a part at its top stage only shakes its price.
/// </summary>
public class UIGarageBtn : Component
{
    public const string MaxText = "<color=#FFCC00>MAX</color>";
    const string Pale = "<color=#E5AB91FF>";

    public string upgrade_name = "up_nitro";
    public SceneObject? text, price, price_icon, stage, icon;
    public UiText? text_T, price_T, stage_T;
    public UiImage? price_icon_I, icon_I;
    public Colour color_original = Colour.White;
    public UIBtnBuy? btn_buy;
    public SceneObject? ui_garage;
    public UIGarageMenu? ui_garage_S;
    public Upgrades? upgrades_S;
    public float pos_price_selected = 170f, pos_price_unselected = 90f;
    public bool btn_selected, btn_active, selectable, selection_state_refreshing, preview_enabled, shaking;
    public float shake_timer;

    Progress? _progress;

    protected override void OnFirstRun()
    {
        ui_garage_S ??= ui_garage?.Get<UIGarageMenu>() ?? Object.GetInParents<UIGarageMenu>();
        ui_garage ??= ui_garage_S?.Object;
        text_T ??= text?.Get<UiText>();
        price_T ??= price?.Get<UiText>();
        price_icon_I ??= price_icon?.Get<UiImage>();
        stage_T ??= stage?.Get<UiText>();
        icon_I ??= icon?.Get<UiImage>();
        if (text_T != null) color_original = text_T.Color;
    }

    public void Initialize(Upgrades upgrades) => upgrades_S = upgrades;

    int Price => Model.GetUpgradeProduct(upgrade_name).Price;

    Upgrades Model => upgrades_S ?? throw new InvalidOperationException($"The part button \"{upgrade_name}\" has no upgrade model");

    public virtual void BtnUpdate()
    {
        int p = Price;
        if (price_T != null) price_T.Text = p < 0 ? MaxText : "$ <size=37>" + Num(p) + "</size>";
        SelectionState(btn_selected);
    }

    /// <summary>The press of the button.</summary>
    public virtual void Selected()
    {
        if (!selectable)
        {
            UISound.Instance?.ClickDisabled();
            if (price != null) StartRoutine(ShakeElement(price));
            return;
        }
        UISound.Instance?.Click();
        SelectionState(true);
        ui_garage_S?.BtnSelectionUpdate(Object);
        ui_garage_S?.MainMenuBtnVisible(false);
        var product = Model.GetUpgradeProduct(upgrade_name);
        if (product.Price <= 0) btn_buy?.Deactivate();
        else btn_buy?.Activate(product.Price, 58f, upgrade_name, product.Name, product.Hints, Object);
    }

    public virtual void SelectionState(bool state) => StartRoutine(SelectionState_(state, false));

    public virtual void SelectionState(bool state, bool show_new) => StartRoutine(SelectionState_(state, show_new));

    public virtual IEnumerator SelectionState_(bool state, bool show_new)
    {
        while (selection_state_refreshing) yield return null;
        selection_state_refreshing = true;
        var progress = Model.GetUpgradeProgress(upgrade_name);
        var iconLerp = price_icon?.Get<UIPositionLerp>();
        if (state)
        {
            btn_selected = btn_active = true;
            StartRoutine(StageUpdate(progress, true, show_new));
            iconLerp?.TargetPositionX(pos_price_selected);
            if (price_icon != null) price_icon.Active = false;
        }
        else
        {
            btn_selected = btn_active = false;
            StartRoutine(StageUpdate(progress, false, show_new));
            int p = Price;
            selectable = p >= 0;
            if (price_T != null) price_T.Text = selectable ? Num(p) : MaxText;
            if (price_icon_I != null)
            {
                var c = price_icon_I.Color;
                price_icon_I.Color = new Colour(c.r, c.g, c.b, selectable ? 1f : 0f);
            }
            iconLerp?.TargetPositionX(pos_price_unselected);
            if (price_icon != null) price_icon.Active = true;
        }
        yield return Wait.PhysicsStep;
        selection_state_refreshing = false;
    }

    /// <summary>
    /// Draws the stage bar, animated: right after a purchase the new stage flashes three times; while the screen
    /// allows previews a selected part's next stage pulses in the accent colours; then the plain bar stays.
    /// </summary>
    public virtual IEnumerator StageUpdate(Progress? progress, bool preview, bool show_new)
    {
        if (progress != null) _progress = progress;
        while (preview_enabled) yield return null;
        preview_enabled = preview;
        yield return null;
        if (_progress == null)
        {
            preview_enabled = false;
            yield break;
        }
        if (show_new)
        {
            foreach (int accent in new[] { 0, 3, 0, 3, 0, 3 })
            {
                Draw(StageUpdateDrawLine(_progress, accent, true, -1));
                yield return Wait.Seconds(0.1f);
            }
            preview_enabled = false;
            yield break;
        }
        var steps = new (int accent, float wait)[] { (0, 0.4f), (1, 0.1f), (2, 0.5f), (1, 0.1f) };
        while (PreviewsAllowed)
        {
            foreach (var (accent, wait) in steps)
            {
                if (!PreviewsAllowed) break;
                Draw(StageUpdateDrawLine(_progress, accent, preview, 0));
                yield return Wait.Seconds(wait);
            }
        }
        Draw(StageUpdateDrawLine(_progress, 0, false, 0));
        preview_enabled = false;
    }

    bool PreviewsAllowed => ui_garage_S != null && ui_garage_S.stage_preview_allowed;

    void Draw(string line)
    {
        if (stage_T != null) stage_T.Text = line;
    }

    /// <summary>
    /// One block per stage above the first: the stages up to the current one plain, those above it pale, and with
    /// a preview the next stage in the accent colour (0 black, 1 white, 2 pale, 3 green).
    /// </summary>
    public virtual string StageUpdateDrawLine(Progress progress, int accent_color, bool preview, int offset)
    {
        var line = new StringBuilder();
        int current = offset + progress.Current;
        for (int i = 1; i <= progress.Max - 1; i++)
        {
            if (i > current) line.Append(Pale);
            if (preview)
            {
                bool next = i == current + 1;
                if (next) line.Append(Accent(accent_color));
                line.Append("█ ");
                if (next) line.Append("</color>");
            }
            else
            {
                line.Append("█ ");
            }
            if (i > current) line.Append("</color>");
        }
        return line.ToString();
    }

    static string Accent(int accent) => accent switch
    {
        0 => "<color=#000000FF>",
        1 => "<color=#FFFFFFFF>",
        3 => "<color=#96FFAAFF>",
        _ => Pale,
    };

    public virtual IEnumerator BtnHideSelf(bool menu_activated, float pos_hidden, bool update_content)
    {
        SelectionState(false);
        btn_active = false;
        var lerp = Get<UIPositionLerp>();
        lerp?.ResetTargetPosition();
        lerp?.TargetPositionX(pos_hidden);
        if (!update_content) yield break;
        BtnUpdate();
        yield return Wait.Seconds(0.5f);
        if (!menu_activated) Object.Active = false;
    }

    /// <summary>Shakes an element sideways for a second, dying away; a shake asked for while one runs restarts its time.</summary>
    public virtual IEnumerator ShakeElement(SceneObject element)
    {
        shake_timer = 1f;
        if (shaking) yield break;
        shaking = true;
        float x0 = element.LocalPosition.X;
        while (shake_timer > 0f)
        {
            var p = element.LocalPosition;
            float t = shake_timer;
            element.LocalPosition = new Vector3(MathX.Lerp(x0, x0 + MathF.Sin(20f * t) * 20f, t * t * t * t * t), p.Y, p.Z);
            shake_timer -= Clock.Delta;
            yield return null;
        }
        var end = element.LocalPosition;
        element.LocalPosition = new Vector3(x0, end.Y, end.Z);
        shaking = false;
    }

    static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
