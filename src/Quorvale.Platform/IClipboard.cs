namespace Quorvale.Platform;

/// <summary>The system clipboard. The desktop passes its window's; the headless host records.</summary>
public interface IClipboard
{
    void SetText(string text);
}
