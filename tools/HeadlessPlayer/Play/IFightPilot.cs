using HundredPortals.Game.Combat;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>The player's hands and eyes in a fight: what it sees after each step and what it presses before the next.</summary>
public interface IFightPilot
{
    /// <summary>Forgets what the last fight showed; call right after the level starts.</summary>
    void Begin(GameController game, PlayerController hero, float now);

    /// <summary>Takes in the screen after a step.</summary>
    void Look(GameController game, PlayerController hero, float now);

    /// <summary>Presses what the player would press before the next step.</summary>
    void Act(GameController game, PlayerController hero, float now);
}
