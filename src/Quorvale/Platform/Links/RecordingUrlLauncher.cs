namespace Quorvale.Platform.Links;

/// <summary>Opens nothing and remembers every address, for tests and the headless host.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<Uri> opened = new();

    public IReadOnlyList<Uri> Opened => opened;

    public void Launch(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        opened.Add(uri);
    }

    public void Clear() => opened.Clear();
}
