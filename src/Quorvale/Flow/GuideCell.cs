namespace Quorvale.Flow;

/// <summary>What a tutorial board does with one cell.</summary>
public readonly record struct GuideCell(GuideCellKind Kind, int Look = 0, bool Leaf = false)
{
    public static readonly GuideCell Outside = new(GuideCellKind.Outside);
}
