namespace Quorvale.Platform;

/// <summary>The runtime's calls into a component.</summary>
internal enum Lifecycle : byte
{
    Create,
    Enable,
    Start,
    Frame,
    Disable,
    Destroy,
    Background,
    Return,
    Quit,
}
