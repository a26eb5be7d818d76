namespace Quorvale.Platform.Storage;

/// <summary>The type a preference was last written with. The numbers are stored on disk: never renumber.</summary>
public enum PrefKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
