using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lexorin;

/// <summary>
/// The one reader of outside text (preferences, server replies, level files): whatever arrives,
/// it gives back a tree that can be read without an exception, or nothing at all.
/// </summary>
public static class JsonText
{
    // Duplicate keys would make a parsed object throw when it is read: refuse them while parsing.
    static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    const char ByteOrderMark = '\uFEFF';

    /// <summary>
    /// The document's top-level object, or null for text that is no JSON object, nests too deep,
    /// repeats a key, or holds a lone surrogate (escaped or not) in a key or a value.
    /// A byte-order mark at the start is passed over.
    /// </summary>
    public static JsonObject? ParseObject(string text)
    {
        try
        {
            var node = JsonNode.Parse(text.TrimStart(ByteOrderMark), documentOptions: Strict) as JsonObject;
            if (node != null) ReadWhole(node);
            return node;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // The tree decodes keys and strings only when they are read; ReadWhole reads them all here.
            return null;
        }
    }

    /// <summary>As <see cref="ParseObject(string)"/>, for bytes that must be UTF-8 throughout.</summary>
    public static JsonObject? ParseObject(ReadOnlySpan<byte> utf8)
    {
        try
        {
            return ParseObject(StrictUtf8.GetString(utf8));
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>Every value reads as text; anything missing or not a scalar reads as empty text.</summary>
    public static string Of(JsonNode? node) =>
        node is JsonValue value ? value.TryGetValue(out string? s) ? s : value.ToJsonString() : "";

    /// <summary>The element at an index of an array, or null when there is none.</summary>
    public static JsonNode? Element(JsonNode? node, int index) =>
        node is JsonArray array && index >= 0 && index < array.Count ? array[index] : null;

    /// <summary>The member of an object, or null when there is none or the node is no object.</summary>
    public static JsonNode? Member(JsonNode? node, string key) => (node as JsonObject)?[key];

    /// <summary>Decodes every key and string once, so that a bad one fails the parse and not a later read.</summary>
    static void ReadWhole(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject members:
                foreach (var (_, member) in members) ReadWhole(member);
                break;
            case JsonArray elements:
                foreach (var element in elements) ReadWhole(element);
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                _ = value.GetValue<string>();
                break;
        }
    }
}
