using System.Text.Json.Serialization;

namespace Lexorin.Server;

/// <summary>Level-version reply: {"mt":"flv","ver":"2"}.</summary>
public sealed record LevelVersionReply([property: JsonPropertyName("ver")] string Version)
{
    [JsonPropertyName("mt"), JsonPropertyOrder(-1)] public string MessageType => "flv";
}

/// <summary>Other-games reply: {"mt":"gog","ogs":[...]}.</summary>
public sealed record OurGamesReply([property: JsonPropertyName("ogs")] IReadOnlyList<OurGame> Games)
{
    [JsonPropertyName("mt"), JsonPropertyOrder(-1)] public string MessageType => "gog";
}

/// <summary>One of the maker's other games, entered "w" times in the game's weighted list.</summary>
public sealed record OurGame(
    [property: JsonPropertyName("w")] int Weight,
    [property: JsonPropertyName("id_ggp")] string GooglePlayId,
    [property: JsonPropertyName("id_amz")] string AmazonId);

/// <summary>
/// Refusal with a type the game does not accept as a good reply, so it keeps what it has
/// (the shipped levels, the default games list).
/// </summary>
public sealed record ErrorReply([property: JsonPropertyName("err")] string Error)
{
    [JsonPropertyName("mt"), JsonPropertyOrder(-1)] public string MessageType => "err";
}

/// <summary>A stored batch: {"mt":"evs","n":12}.</summary>
public sealed record EventsStoredReply([property: JsonPropertyName("n")] int Stored)
{
    [JsonPropertyName("mt"), JsonPropertyOrder(-1)] public string MessageType => "evs";
}

/// <summary>Define lookup reply: the phrase as looked up, and its meanings (none when the file has none).</summary>
public sealed record DefinitionReply(
    [property: JsonPropertyName("phrase")] string Phrase,
    [property: JsonPropertyName("senses")] IReadOnlyList<DefinedSense> Senses);

/// <summary>An installation forgotten: {"mt":"fgt","n":40}, the events it had.</summary>
public sealed record ForgottenReply([property: JsonPropertyName("n")] long Removed)
{
    [JsonPropertyName("mt"), JsonPropertyOrder(-1)] public string MessageType => "fgt";
}
