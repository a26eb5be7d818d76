/*
 * Horizontal text placement; Center is zero, so unset properties get it.
 */
namespace Quorvale.Platform.Widgets;

public enum TextAlign : byte
{
    Center,
    Left,
    Right,
}
