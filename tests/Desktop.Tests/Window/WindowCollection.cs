namespace HundredPortals.Desktop.Tests.Window;

/// <summary>
/// Every window test shares one display and runs one at a time: two private Xvfb servers started side by side could
/// pick the same display number, and the first to stop would take the other's windows with it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Window";
}
