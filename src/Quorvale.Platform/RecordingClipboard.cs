namespace Quorvale.Platform;

/// <summary>A clipboard that only remembers what was put on it, for tests and the headless host.</summary>
public sealed class RecordingClipboard : IClipboard
{
    private readonly List<string> texts = new();

    public IReadOnlyList<string> Texts => texts;

    /// <summary>What the clipboard holds now, "" before anything was copied.</summary>
    public string Text => texts.Count > 0 ? texts[^1] : "";

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        texts.Add(text);
    }
}
