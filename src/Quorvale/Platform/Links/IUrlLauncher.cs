namespace Quorvale.Platform.Links;

/// <summary>Hands an address that <see cref="UrlOpener"/> already checked to whatever opens it.</summary>
public interface IUrlLauncher
{
    void Launch(Uri uri);
}
