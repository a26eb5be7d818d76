namespace Quorvale.Play;

/// <summary>The change and bomb control's app-wide counts.</summary>
public sealed class ButtonChangeState
{
    public int numberChange;
    public int numberImage;
}
