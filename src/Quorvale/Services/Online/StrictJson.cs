using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvale.Services.Online;

/// <summary>
/// JSON from a server, parsed at once and whole: a repeated key is refused here as malformed, since a
/// parsed object would otherwise throw on it later, wherever it is first read.
/// </summary>
public static class StrictJson
{
    private static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };

    /// <exception cref="JsonException">The text is not JSON, or an object repeats a key.</exception>
    public static JsonNode? Parse(ReadOnlySpan<byte> utf8) => JsonNode.Parse(utf8, documentOptions: Options);

    /// <exception cref="JsonException">The text is not JSON, or an object repeats a key.</exception>
    public static JsonNode? Parse(string text) => JsonNode.Parse(text, documentOptions: Options);
}
