namespace HundredPortals.Game.Data;

/// <summary>One tutorial step: what the board says and where the hand points, in canvas units.</summary>
public sealed class TutorialStepData
{
    public string Text { get; set; } = null!;

    public float X { get; set; }

    public float Y { get; set; }
}
