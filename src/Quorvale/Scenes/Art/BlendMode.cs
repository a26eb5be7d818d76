namespace Quorvale.Scenes.Art;

/// <summary>How a shape's colour combines with what the canvas holds (Porter-Duff, premultiplied).</summary>
public enum BlendMode
{
    /// <summary>Source over destination.</summary>
    Over,
    /// <summary>Source over destination, only where the destination is: paints detail inside a shape already drawn.</summary>
    Atop,
    /// <summary>Destination over source: draws beneath what is there (shadows).</summary>
    Under,
    /// <summary>Removes the destination where the shape is (cut-outs).</summary>
    Erase,
    /// <summary>Adds light, clamped.</summary>
    Add,
}
