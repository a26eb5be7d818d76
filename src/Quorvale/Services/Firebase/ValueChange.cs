using System.Text.Json.Nodes;

namespace Quorvale.Services.Firebase;

/// <summary>One value-changed notification: the node's whole new value, or a database error.</summary>
public sealed record ValueChange(JsonNode? Value, string? Error)
{
    public static ValueChange Of(JsonNode? value) => new(value, null);

    public static ValueChange Failed(string error) => new(null, error);
}
