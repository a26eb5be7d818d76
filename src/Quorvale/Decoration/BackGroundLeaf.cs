using Quorvale.Platform;

namespace Quorvale.Decoration;

/// <summary>Marks a decorative background leaf; its blinking is a <see cref="SpineBlinkPlayer"/> beside it.</summary>
public sealed class BackGroundLeaf : Component
{
}
