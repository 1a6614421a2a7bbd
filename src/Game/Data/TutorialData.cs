namespace HundredPortals.Game.Data;

/// <summary>The tutorial steps in step order.</summary>
public sealed class TutorialData
{
    public const int StepCount = Progress.TutorialController.FlagCount;

    public List<TutorialStepData> Steps { get; set; } = null!;

    public void Check(DataCheck check, string field)
    {
        var steps = check.Present(Steps, field + ".steps");
        check.Count(steps, StepCount, field + ".steps");
        for (var i = 0; i < steps.Count; i++)
        {
            var step = check.Present(steps[i], field + ".steps[" + i + "]");
            // Whitespace alone counts as no text. The step's X and Y are not checked here, so any
            // position passes.
            if (string.IsNullOrWhiteSpace(step.Text)) throw new GameDataException(check.File, field + ".steps[" + i + "].text", "must say something");
        }
    }
}
