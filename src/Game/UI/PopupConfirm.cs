using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>
/// A yes-or-no question over the screen. One that pauses holds the game clock at a stop while it is open, so a
/// fight waits, monsters mid-run included; it therefore opens and closes at once instead of growing.
/// </summary>
public sealed class PopupConfirm : Component
{
    public SceneObject? Content;
    public SceneObject? Che;
    public TextLabel? TextQuestion;
    public ControlHint? TextYes;

    private Action? onYes;
    private bool pauses;

    public bool IsOpen => Owner.ActiveSelf;

    public void Ask(string question, string yes, Action whenYes, bool pause)
    {
        onYes = whenYes;
        pauses = pause;
        if (TextQuestion is not null) TextQuestion.Text = question;
        TextYes?.Show(yes);
        Che?.SetActive(true);
        Owner.SetActive(true);
        if (Content is not null) Content.LocalScale = Vector3.One;
        if (pause) Time.TimeScale = 0;
    }

    public void Close()
    {
        if (pauses) Time.TimeScale = 1;
        pauses = false;
        onYes = null;
        if (Content is not null) Content.LocalScale = Vector3.Zero;
        Che?.SetActive(false);
        Owner.SetActive(false);
    }

    public void OnButtonYes()
    {
        var action = onYes;
        EffectController.Instance.HidePopupConfirm();
        action?.Invoke();
    }

    public void OnButtonNo() => EffectController.Instance.HidePopupConfirm();

    // Regaining focus sets the clock going again; the question still stands.
    public override void Update()
    {
        if (pauses) Time.TimeScale = 0;
    }
}
