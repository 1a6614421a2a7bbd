using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Controls;

/// <summary>
/// Holds the player's keys for the whole game: applies the stored ones at load, stores every change at once, and
/// answers the actions that belong to no screen (full screen).
/// </summary>
public sealed class ControlsController : Component
{
    public static ControlsController Instance => GameContext.Current.Require<ControlsController>();

    public ControlBindings Bindings { get; private set; } = null!;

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
        if (Input.WasPressedUnused(GameActions.FullScreen)) SettingController.Instance?.OnButtonFullScreen();
    }

    private void Store() => PreferenceStore.SetString(ControlBindings.PreferenceKey, Bindings.Save());
}
