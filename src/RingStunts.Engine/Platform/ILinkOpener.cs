namespace RingStunts.Engine.Platform;

/// <summary>Opens an already checked absolute http or https address in the user's browser or store.</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}
