namespace Quorvale.Flow;

/// <summary>The app's last-used device (the runtime's shared state), set by the play screen's keys and the mouse.</summary>
public sealed class InputLead
{
    public InputKind Last { get; set; } = InputKind.Mouse;
}
