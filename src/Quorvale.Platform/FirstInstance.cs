namespace Quorvale.Platform;

/// <summary>
/// The first component of a kind made in an app run, for the components that keep their object
/// across scene changes and remove any later copy. Kept per run through <see cref="GameRuntime.Shared{T}"/>.
/// </summary>
public sealed class FirstInstance<T> where T : Component
{
    public T? Value { get; private set; }

    /// <summary>True when <paramref name="candidate"/> is (now) the first; false when an earlier one still lives.</summary>
    public bool Claim(T candidate)
    {
        if (Value != null && !Value.IsDestroyed && Value != candidate) return false;
        Value = candidate;
        return true;
    }
}
