namespace Quorvale.Desktop.Rendering;

/// <summary>A part of a quad in fractions of its size, from the bottom-left, y up.</summary>
public readonly record struct UnitRect(float X0, float Y0, float X1, float Y1)
{
    public static readonly UnitRect Whole = new(0f, 0f, 1f, 1f);

    public float Width => X1 - X0;

    public float Height => Y1 - Y0;

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
}
