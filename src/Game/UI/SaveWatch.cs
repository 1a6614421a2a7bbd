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
        if (preferences is null) return;
        var effect = EffectController.Instance;
        if (effect.FlagPopup == EffectController.PopupQuestion)
        {
            // A question waits for its answer and the news for the question, but a quit question must not go on
            // saying the progress would be lost once it is stored.
            if (told && preferences.SaveFailure is null && !preferences.HasUnsavedChanges) effect.ProgressSaved();
            return;
        }

        if (preferences.SaveFailure is { } failure)
        {
            if (told) return;
            told = true;
            effect.ShowPopupOk(SaveFailureMessage.Failed(failure));
        }
        else if (told && !preferences.HasUnsavedChanges)
        {
            told = false;
            effect.ShowPopupOk(SaveFailureMessage.Saved);
        }
    }
}
