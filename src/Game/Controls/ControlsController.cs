using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Platform;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Controls;

/// <summary>
/// Holds the player's keys for the whole game: applies the stored ones at load, stores every change at once, and
/// answers the actions that belong to no one screen (full screen, pause).
/// </summary>
public sealed class ControlsController : Component
{
    public static ControlsController Instance => GameContext.Current.Require<ControlsController>();

    public ControlBindings Bindings { get; private set; } = null!;

    public ControlsPage? Page;

    public override void Awake()
    {
        GameContext.Current.Set(this);
        Bindings = new ControlBindings(Input.Map);
        Bindings.Load(PreferenceStore.GetString(ControlBindings.PreferenceKey), Host.Log);
    }

    /// <summary>Binds the key and stores it, or says why not.</summary>
    public string? Rebind(InputAction action, Key key)
    {
        var refused = Bindings.Rebind(action, key);
        if (refused is null) Store();
        return refused;
    }

    public void ResetAll()
    {
        Bindings.ResetAll();
        Store();
    }

    public override void Update()
    {
        // A page closed by anything but its own button takes its wait for a key with it.
        if (Page is { Rebinding: not null, IsOpen: false } page) page.StopWaiting();
        if (Input.WasPressedUnused(GameActions.FullScreen)) SettingController.Instance.OnButtonFullScreen();
        var effect = EffectController.Instance;
        if (Input.WasPressedUnused(GameActions.Pause) && effect.Flag == EffectController.FlagInGame && effect.FlagPopup == EffectController.PopupNone) effect.OnButtonBackOrAsk();
    }

    private void Store() => PreferenceStore.SetString(ControlBindings.PreferenceKey, Bindings.Save());
}
