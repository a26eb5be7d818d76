using Quorvale.Platform;

namespace Quorvale.Decoration;

/// <summary>Called by its object's animation at the moment the object should disappear.</summary>
public sealed class TimeDeactivateEvent : Component
{
    /// <summary>Gives the object back to the pools, which is to say hides it.</summary>
    public void Deactivate() => Object.SetActive(false);
}
