using System.Net;
using System.Text.Json;

namespace Lexorin.Tests.Server;

/// <summary>Shared HTTP helpers for the server tests.</summary>
internal static class ServerTestKit
{
    // No proxy: a proxy set in the environment must not sit between a test and its loopback server.
    public static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false });

    public static Task<HttpResponseMessage> PostForm(string url, params (string Key, string Value)[] fields) =>
        Http.PostAsync(url, new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Key, f.Value))));

    public static async Task<(HttpStatusCode Status, JsonElement Json)> ReadJson(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        using var document = JsonDocument.Parse(text);
        return (response.StatusCode, document.RootElement.Clone());
    }

    public static string Text(this JsonElement json, string key) =>
        json.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}
