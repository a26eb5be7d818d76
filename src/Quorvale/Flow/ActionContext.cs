namespace Quorvale.Flow;

/// <summary>
/// When an action listens: in play, over an open panel, or always. A key may do one thing in play
/// and another over a panel, but never two things at once.
/// </summary>
public enum ActionContext
{
    Play,
    Panel,
    Always,
}
