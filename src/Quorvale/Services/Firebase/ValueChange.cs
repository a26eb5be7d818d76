using System.Text.Json.Nodes;

namespace Quorvale.Services.Firebase;

/// <summary>
/// The node's whole value after a change of the event stream; <paramref name="Change"/> numbers the
/// newest change it holds (the first is 1), so the changes folded into it can be counted.
/// </summary>
public sealed record ValueChange(JsonNode? Value, int Change);
