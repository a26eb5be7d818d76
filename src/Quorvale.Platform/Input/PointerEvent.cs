using System.Numerics;

namespace Quorvale.Platform.Input;

/// <summary>A press or release of the primary pointer, in screen pixels from the bottom-left.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 ScreenPosition);
