namespace Quorvale.Platform.Links;

/// <summary>Opens nothing and remembers every address, for tests and the headless host.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<Uri> opened = new();

    public IReadOnlyList<Uri> Opened => opened;

    /// <summary>Acts as a machine with no browser: every address is refused.</summary>
    public bool Fails { get; set; }

    public bool Launch(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (Fails) return false;
        opened.Add(uri);
        return true;
    }

    public void Clear() => opened.Clear();
}
