using System.Numerics;
using Quorvale.Platform;

namespace Quorvale.Decoration;

/// <summary>Marks a decorative background leaf; its blinking is a <see cref="SpineBlinkPlayer"/> beside it.</summary>
public sealed class BackGroundLeaf : Component
{
    /// <summary>The scale a blink swells from and settles back to; the layout moves it.</summary>
    public Vector3 RestScale { get; set; } = Vector3.One;
}
