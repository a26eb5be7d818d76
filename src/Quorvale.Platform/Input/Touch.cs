using System.Numerics;

namespace Quorvale.Platform.Input;

/// <summary>One finger on the screen, in screen pixels from the bottom-left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
