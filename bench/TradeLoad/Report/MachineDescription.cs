using System.Runtime.InteropServices;

namespace HundredPortals.TradeLoad.Report;

/// <summary>The machine the figures belong to.</summary>
public sealed record MachineDescription(string Processor, int Cores, long MemoryBytes, string System, string Runtime)
{
    public static MachineDescription OfThisMachine() => new(
        ProcessorName(),
        MachineCores(),
        GC.GetGCMemoryInfo().TotalAvailableMemoryBytes,
        RuntimeInformation.OSDescription,
        RuntimeInformation.FrameworkDescription);

    private static string ProcessorName()
    {
        const string cpuInfo = "/proc/cpuinfo";
        var line = File.Exists(cpuInfo) ? File.ReadLines(cpuInfo).FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal)) : null;
        return line?[(line.IndexOf(':') + 1)..].Trim() ?? RuntimeInformation.ProcessArchitecture.ToString();
    }

    /// <summary>Every processor of the machine, also when this run is pinned to some of them (as the load average counts them all).</summary>
    public static int MachineCores()
    {
        const string cpuInfo = "/proc/cpuinfo";
        var listed = File.Exists(cpuInfo) ? File.ReadLines(cpuInfo).Count(l => l.StartsWith("processor", StringComparison.Ordinal)) : 0;
        return listed > 0 ? listed : Environment.ProcessorCount;
    }

    /// <summary>The one-minute load average, which tells whether others were using the machine too.</summary>
    public static string LoadAverage()
    {
        const string loadAverage = "/proc/loadavg";
        return File.Exists(loadAverage) ? File.ReadAllText(loadAverage).Split(' ')[0] : "unknown";
    }
}
