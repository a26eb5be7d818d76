namespace Quorvale.Tests.Support;

/// <summary>The ways of seeing that <see cref="ColourVision"/> simulates.</summary>
public enum Vision
{
    Normal,
    Greyscale,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}
