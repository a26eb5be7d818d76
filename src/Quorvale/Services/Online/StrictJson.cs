using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace Quorvale.Services.Online;

/// <summary>
/// JSON from a server, parsed at once and whole: a repeated key, bytes that are not UTF-8 or a text
/// that makes no string (an escaped half of a surrogate pair) are refused here as malformed, since
/// a parsed object would otherwise throw on them later, wherever they are first read.
/// </summary>
public static class StrictJson
{
    private static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };

    /// <exception cref="JsonException">The bytes are not UTF-8 JSON, or an object repeats a key.</exception>
    public static JsonNode? Parse(ReadOnlySpan<byte> utf8)
    {
        // The reader leaves strings as they came and fails only when one is read.
        if (!Utf8.IsValid(utf8)) throw new JsonException("not UTF-8 text");
        return Checked(JsonNode.Parse(utf8, documentOptions: Options));
    }

    /// <exception cref="JsonException">The text is not JSON, or an object repeats a key.</exception>
    public static JsonNode? Parse(string text) => Checked(JsonNode.Parse(text, documentOptions: Options));

    private static JsonNode? Checked(JsonNode? node)
    {
        try
        {
            ReadTexts(node);
        }
        catch (InvalidOperationException ex)
        {
            throw new JsonException("a text in it is not valid (" + ex.Message + ")", ex);
        }
        return node;
    }

    // Every key and string once; the depth is the reader's (64 at most).
    private static void ReadTexts(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o) ReadTexts(child);
                break;
            case JsonArray a:
                foreach (var child in a) ReadTexts(child);
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                _ = v.GetValue<string>();
                break;
        }
    }
}
