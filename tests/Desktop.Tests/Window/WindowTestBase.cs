namespace HundredPortals.Desktop.Tests.Window;

/// <summary>What every window test has: the shared display and a scratch folder of its own, removed afterwards.</summary>
public abstract class WindowTestBase : IDisposable
{
    protected WindowTestBase(XvfbDisplay display)
    {
        Display = display;
        Directory.CreateDirectory(Folder);
    }

    protected XvfbDisplay Display { get; }

    protected string Folder { get; } = Path.Combine(Path.GetTempPath(), "hp-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
