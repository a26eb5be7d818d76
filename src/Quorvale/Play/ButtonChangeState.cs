namespace Quorvale.Play;

/// <summary>The change and bomb control's app-wide count.</summary>
public sealed class ButtonChangeState
{
    public int numberChange;
}
