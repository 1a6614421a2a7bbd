/*
 * Records addresses instead of opening them, in the normalized form that AbsoluteUri gives.
 */
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Tests.Platform;

public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();

    public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
}
