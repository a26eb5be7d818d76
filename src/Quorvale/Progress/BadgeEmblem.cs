namespace Quorvale.Progress;

/// <summary>What a badge shows in its middle.</summary>
public enum BadgeEmblem
{
    Flag,
    Stack,
    Star,
    Line,
    TwoLines,
    ThreeLines,
    FourLines,
    Grid,
    Piece,
    Bomb,
    Leaf,
    Change,
    Heart,
    Calendar,
    Flame,
    Clock,
}
