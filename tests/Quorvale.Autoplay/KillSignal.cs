namespace Quorvale.Autoplay;

/// <summary>How the kill soak ends the desktop game: SIGKILL, SIGTERM, or either at random.</summary>
public enum KillSignal
{
    Kill,
    Term,
    Mixed,
}
