namespace Quorvale.Platform.Storage;

/// <summary>What every store key says of itself, whatever its value's type: for lists and checks over all keys.</summary>
public interface IStoreKey
{
    string Name { get; }

    PrefKind Kind { get; }

    Type Owner { get; }
}
