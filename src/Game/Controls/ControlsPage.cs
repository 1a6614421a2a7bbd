using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Controls;

/// <summary>
/// The controls page of the settings: every action with its key and pad button. Pressing a row waits for the new
/// key (Esc keeps the old one); a key another action holds where this one listens is refused, naming that action.
/// Every change is stored and applied at once.
/// </summary>
public sealed class ControlsPage : Component
{
    public const string ChooseText = "Choose an action, then press its new key.";

    public List<ControlRow> ListRows = new();
    public TextLabel? TextStatus;
    public InputAction? Rebinding;

    public bool IsOpen => Owner.ActiveSelf;

    public void Open()
    {
        Owner.GetComponent<EffectPopup>()?.Show();
        Say(ChooseText);
        ShowKeys();
        SoundController.Instance.PlayTapButton();
    }

    public void OnButtonClose()
    {
        StopWaiting();
        Owner.GetComponent<EffectPopup>()?.Hide();
        SoundController.Instance.PlayTapButton();
    }

    public void OnRow(InputAction action)
    {
        SoundController.Instance.PlayTapButton();
        var map = Input.Map;
        if (GameActions.IsFixed(action))
        {
            StopWaiting();
            Say($"{action.Label} always stays on {ControlNames.Of(map.KeyOf(action))}.");
            return;
        }

        Rebinding = action;
        ShowKeys();
        Say($"Press the new key for {action.Label} (Esc keeps {ControlNames.Of(map.KeyOf(action))}).");
        Input.CaptureNextKey(Taken);
    }

    public void OnButtonReset()
    {
        StopWaiting();
        ControlsController.Instance.ResetAll();
        ShowKeys();
        Say("Every action is back on its first key.");
        SoundController.Instance.PlayTapButton();
    }

    private void Taken(Key? key)
    {
        if (Rebinding is not { } action) return;
        Rebinding = null;
        var old = ControlNames.Of(Input.Map.KeyOf(action));
        if (key is not { } chosen || chosen == Key.Escape)
        {
            Say($"{action.Label} stays on {old}.");
        }
        else if (ControlsController.Instance.Rebind(action, chosen) is { } refused)
        {
            Say(refused);
            SoundController.Instance.PlayError();
        }
        else
        {
            Say($"{action.Label} is now on {ControlNames.Of(chosen)}.");
        }

        ShowKeys();
    }

    public void StopWaiting()
    {
        if (Rebinding is null) return;
        Rebinding = null;
        Input.CancelCapture();
        ShowKeys();
    }

    private void Say(string text)
    {
        if (TextStatus is not null) TextStatus.Text = text;
    }

    private void ShowKeys()
    {
        var map = Input.Map;
        foreach (var row in ListRows)
        {
            if (row.TextKey is not null) row.TextKey.Text = row.Action == Rebinding ? "..." : ControlNames.Of(map.KeyOf(row.Action));
            if (row.TextPad is not null) row.TextPad.Text = string.Join(" ", map.PadsOf(row.Action).Select(ControlNames.Of));
        }
    }
}
