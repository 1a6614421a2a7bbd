using HundredPortals.Engine.Core;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.UI;

/// <summary>
/// Tells the player once when the progress could not be stored, and again when a later try stored it, so that a
/// session's wins are never shown on screen while they are quietly being lost.
/// </summary>
public sealed class SaveWatch : Component
{
    private bool told;

    public override void Update()
    {
        var preferences = GameContext.Current.Get<IPreferenceBackend>();
        // A question waits for its answer; the news waits for the question.
        if (preferences is null || EffectController.Instance.FlagPopup == EffectController.PopupQuestion) return;
        if (preferences.SaveFailure is { } failure)
        {
            if (told) return;
            told = true;
            EffectController.Instance.ShowPopupOk(SaveFailureMessage.Failed(failure));
        }
        else if (told && !preferences.HasUnsavedChanges)
        {
            told = false;
            EffectController.Instance.ShowPopupOk(SaveFailureMessage.Saved);
        }
    }
}
