namespace Quorvale.Desktop.Pacing;

/// <summary>How the player sees the window, which sets how often the loop ticks and draws.</summary>
public enum WindowMode
{
    Shown,
    Unfocused,
    Minimised,
}
