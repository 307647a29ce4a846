using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Lexorin;

/// <summary>The weighted list of the maker's other games, as the game server sends it.</summary>
public static partial class OurGamesReply
{
    /// <summary>A weight beyond this is taken as this, so that a bad reply cannot fill the memory.</summary>
    public const int LargestWeight = 1000;

    // The identifiers end up inside store addresses: plain package names only.
    [GeneratedRegex(@"^[A-Za-z0-9_]+(\.[A-Za-z0-9_]+)*$", RegexOptions.CultureInvariant)]
    private static partial Regex ApplicationIdentifier();

    public static bool IsApplicationIdentifier(string text) => text.Length <= 200 && ApplicationIdentifier().IsMatch(text);

    /// <summary>
    /// The list a "gog" reply gives, each game as often as its weight, or null when the reply is no
    /// "gog" reply. A weight that is no integer ends the list there; the game itself and games with a
    /// bad identifier are left out.
    /// </summary>
    public static List<string>? Read(string replyText, string ownIdentifier)
    {
        var reply = JsonText.ParseObject(replyText);
        if (reply == null || JsonText.Of(reply["mt"]) != "gog") return null;
        var ids = new List<string>();
        string idKey = StorePage.IsAmazon(ownIdentifier) ? "id_amz" : "id_ggp";
        var games = reply["ogs"] as JsonArray ?? [];
        foreach (var game in games)
        {
            if (!int.TryParse(JsonText.Of(JsonText.Member(game, "w")), NumberStyles.AllowLeadingSign,
                    CultureInfo.InvariantCulture, out int weight)) break;
            string id = JsonText.Of(JsonText.Member(game, idKey));
            if (id == ownIdentifier || !IsApplicationIdentifier(id)) continue;
            for (int i = 0; i < Math.Min(weight, LargestWeight); i++) ids.Add(id);
        }
        return ids;
    }
}
