namespace Quorvale.Services.Firebase;

/// <summary>What one connection or one event of the value-changed stream came to.</summary>
internal enum StreamOutcome
{
    /// <summary>Nothing that changes the node: keep reading, or (for a connection) count a failure.</summary>
    Nothing,

    /// <summary>The node's value came or changed.</summary>
    HadEvents,

    /// <summary>The server asks for a new connection.</summary>
    Dropped,

    /// <summary>The database will not serve this node: stop for good.</summary>
    Refused,
}
