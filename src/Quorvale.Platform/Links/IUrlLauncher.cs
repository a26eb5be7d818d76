namespace Quorvale.Platform.Links;

/// <summary>Hands an address that <see cref="UrlOpener"/> already checked to whatever opens it.</summary>
public interface IUrlLauncher
{
    /// <summary>False when nothing could take the address (no browser, no opener); the launcher logged why.</summary>
    bool Launch(Uri uri);
}
