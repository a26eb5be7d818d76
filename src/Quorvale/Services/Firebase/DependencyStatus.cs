namespace Quorvale.Services.Firebase;

/// <summary>Whether the realtime database can be used in this run of the app.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>No database address is set: remote settings stay off.</summary>
    UnavailableDisabled,

    /// <summary>The address is not one the game may talk to.</summary>
    UnavailableInvalid,

    UnavailableOther,
}
