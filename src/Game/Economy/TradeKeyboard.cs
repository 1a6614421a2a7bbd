using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Economy;

/// <summary>
/// The trading post by keyboard. Tab walks a ring over the two tabs, the shown form's fields and the shown rows'
/// buttons; digits type into a count field; Enter opens a drop-down, presses a button, or else sends the shown
/// form. Inside an open drop-down the arrows and Enter choose (the host routes those keys to the list).
/// </summary>
public sealed class TradeKeyboard : Component
{
    public TradeOnline? Trade;
    public SceneObject? Marker;
    public List<SceneObject> ListTabs = new();
    public List<SceneObject> ListBuyControls = new();
    public List<SceneObject> ListSellControls = new();
    public Button? ButtonSale;

    private SceneObject? focused;

    public SceneObject? Focused => focused;

    /// <summary>What Tab walks over now, in order.</summary>
    public List<SceneObject> Controls()
    {
        var controls = new List<SceneObject>(ListTabs);
        if (Trade is null) return controls;
        var selling = Trade.ContentSell?.ActiveSelf ?? false;
        controls.AddRange(selling ? ListSellControls : ListBuyControls);
        var rows = selling ? Trade.ListItemSell : Trade.ListItemSearch;
        var button = selling ? "ButtonHuy" : "ButtonBuy";
        controls.AddRange(rows.Where(r => r.ActiveSelf).OrderByDescending(r => r.LocalPosition.Y).Select(r => r.Find(button)).OfType<SceneObject>());
        return controls;
    }

    public void FocusNext()
    {
        var controls = Controls();
        if (controls.Count == 0) return;
        var at = focused is null ? -1 : controls.IndexOf(focused);
        Focus(controls[(at + 1) % controls.Count]);
    }

    public override void Update()
    {
        var effect = EffectController.Instance;
        var shown = effect.Flag == EffectController.FlagTradeOnline && effect.FlagPopup == EffectController.PopupNone && !Progress.TutorialController.Instance.HoldsInput;
        if (focused is not null && !focused.ActiveInHierarchy) focused = null;
        // A field clicked with the mouse is where the keyboard goes on from.
        if (Input.FocusedField is { } field && Controls().Contains(field.Owner)) focused = field.Owner;
        if (shown)
        {
            if (Input.WasPressedUnused(InputAction.Next)) FocusNext();
            else if (Input.WasPressedUnused(InputAction.Confirm)) Confirm(InputAction.Confirm);
            else if (Input.WasPressedUnused(InputAction.Down)) Confirm(InputAction.Down);
        }

        PlaceMarker(shown);
    }

    /// <summary>After a sale the marker rests on the Sell button, out of the emptied count fields.</summary>
    public void FocusSaleButton()
    {
        if (ButtonSale is not null) Focus(ButtonSale.Owner);
        else Input.FocusedField?.Unfocus();
    }

    private void Focus(SceneObject control)
    {
        focused = control;
        var field = control.GetComponent<InputField>();
        if (field is not null) field.Focus();
        else Input.FocusedField?.Unfocus();
    }

    /// <summary>Confirm or Down on the focused control: Down only opens a drop-down.</summary>
    private void Confirm(InputAction action)
    {
        if (focused?.GetComponent<Dropdown>() is { } dropdown)
        {
            dropdown.OpenList();
            return;
        }

        if (action == InputAction.Down) return;
        if (focused?.GetComponent<InputField>() is null && focused?.GetComponent<Button>() is { } button)
        {
            if (button.Interactable) button.Click();
            return;
        }

        if (Trade is null) return;
        var selling = Trade.ContentSell?.ActiveSelf ?? false;
        if (selling) Trade.OnButtonSale();
        else Trade.OnButtonSearch();
    }

    private void PlaceMarker(bool shown)
    {
        if (Marker is null) return;
        var visible = shown && focused is not null;
        Marker.SetActive(visible);
        if (!visible) return;
        var (centre, size) = focused!.WorldRect;
        Marker.WorldPosition = new Vector3(centre, 0);
        Marker.Size = size + new Vector2(18, 18);
    }
}
