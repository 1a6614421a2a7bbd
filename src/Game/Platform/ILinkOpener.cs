namespace HundredPortals.Game.Platform;

/// <summary>Hands an address that <see cref="ExternalLink"/> has already checked to the desktop's own opener.</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}
