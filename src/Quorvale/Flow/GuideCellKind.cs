namespace Quorvale.Flow;

public enum GuideCellKind
{
    /// <summary>Left as it is; not part of the board's layout.</summary>
    Outside,

    /// <summary>Free, marked as where the piece must go.</summary>
    Target,

    /// <summary>Free and unmarked, but part of the layout: a drop may land on it.</summary>
    Free,

    /// <summary>Holds a gem of the given look, perhaps with a leaf.</summary>
    Gem,
}
