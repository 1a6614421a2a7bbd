using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace HundredPortals.Desktop.Window;

/// <summary>
/// Milliseconds from process start to each step of the launch, logged in one line with the first frame, so a slow
/// start shows which step grew.
/// </summary>
public sealed class StartupTimes
{
    private readonly DateTime launched = Process.GetCurrentProcess().StartTime;
    private readonly StringBuilder steps = new();

    public double SinceLaunch => (DateTime.Now - launched).TotalMilliseconds;

    public void Mark(string step)
    {
        if (steps.Length > 0) steps.Append(", ");
        steps.Append(CultureInfo.InvariantCulture, $"{step} {SinceLaunch:F0}");
    }

    public string Summary() => $"Start-up, ms after launch: {steps}";
}
