using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lexorin;

/// <summary>Reads the game's JSON documents: shipped and downloaded level files and server replies.</summary>
public static class JsonText
{
    // Duplicate keys would make a parsed object throw when it is read: refuse them while parsing.
    static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>The document's top-level object, or null for text that is no JSON object.</summary>
    public static JsonObject? ParseObject(string text)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: Strict) as JsonObject;
        }
        catch (JsonException)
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
}
