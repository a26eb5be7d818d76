/*
 * Decides a pointer event's path: Down is pressed, anything else released.
 */
namespace Quorvale.Platform.Input;

public enum PointerEventKind : byte
{
    Down,
    Up,
}
