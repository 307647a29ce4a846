/*
 * Feeds damaged JSON to the readers of the preferences file, the version reply, the level file and
 * the other-games reply. The broad tests draw texts from HostileText and run them through ForEach,
 * while the theories pin single cases of broken UTF-8, lone surrogates and byte-order marks.
 * Replies go through Started, which scripts the server and runs the start-up to the main menu.
 * Preferences are instead written to a temporary folder and opened from there.
 */
using System.Text;
using System.Text.Json.Nodes;
using Lexorin.Desktop;
using Lexorin.Testing;
using Lexorin.Tests.Director;
using Lexorin.Tests.Server;

namespace Lexorin.Tests.Robustness;

/// <summary>Every reader of outside text, fed damaged texts: none may throw, each falls back as for text that does not parse.</summary>
public sealed class OutsideTextTests
{
    const int Budget = 250;
    /// <summary>
    /// Damaged in the version test, and sent intact where the level file is the damaged part, so
    /// that the file is asked for at all.
    /// </summary>
    const string VersionReply = """{"mt":"flv","ver":"9"}""";
    /// <summary>
    /// One weight is a number and the other a string, so both forms are present before any damage.
    /// </summary>
    const string OurGamesReply = """{"mt":"gog","ogs":[{"w":3,"id_ggp":"com.maker.one","id_amz":"com.amazon.one"},{"w":"2","id_ggp":"com.maker.two","id_amz":"com.amazon.two"}]}""";
    /// <summary>
    /// Differs from the shipped count, so the number of available levels tells which list is in
    /// use.
    /// </summary>
    const int DownloadedLevels = 3;

    static readonly JsonObject SavedPreferences = new()
    {
        ["adsCounter"] = 2, ["currentArcadeLevel"] = 5, ["currentRandomLevel"] = -1, ["dbMode"] = "mobile",
        ["freeGoldRegenCounter"] = "1766491200000", ["gold"] = 512, ["hasAdsCounter"] = "has", ["mute"] = 0,
    };

    /// <summary>Runs the check on each text; a failure names the text that caused it.</summary>
    static void ForEach(IEnumerable<byte[]> texts, Action<byte[]> check)
    {
        foreach (var text in texts)
        {
            try
            {
                check(text);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"on {Printable(text)}: {e}");
            }
        }
    }

    /// <summary>
    /// Keeps printable ASCII and writes other bytes in the \xHH form that Unescape reads: the byte
    /// C3 becomes \xC3.
    /// </summary>
    static string Printable(byte[] text) =>
        string.Concat(text.Select(b => b is >= 0x20 and < 0x7F ? ((char)b).ToString() : $"\\x{b:X2}"));

    /// <summary>A game whose server sends these replies, run until the start-up is over.</summary>
    static HeadlessGame Started(string version, string? levelFile = null, string? ourGames = null)
    {
        // A reply left null is not scripted, so its request finds no prepared answer.
        var http = new ScriptedHttp().Reply(DirectorGames.VersionUrl, version);
        if (levelFile != null) http.Reply(DirectorGames.FileUrl, levelFile);
        if (ourGames != null) http.Reply(DirectorGames.OurGamesUrl, ourGames);
        var game = new HeadlessGame(new HeadlessOptions { Http = http, ServerAddress = DirectorGames.ServerAddress, CdnAddress = DirectorGames.Cdn });
        Assert.True(game.StepUntil(() => game.Director.finishedMobileLoading, maxSeconds: 10));
        // Whatever the server sent, the start-up must end at the main menu.
        Assert.Same(game.Director.mainMenuScene, game.Director.currentScene);
        return game;
    }

    /// <summary>
    /// Read from the singleton and not from a game, so it has to be asked after Started.
    /// </summary>
    static int AvailableLevels => WebLevel.GetSingleton().getNumberOfAvailableLevels();

    static void AssertPreferencesKeptOrSetAside(byte[] text)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, JsonFilePreferences.FileName);
        File.WriteAllBytes(path, text);

        var preferences = new JsonFilePreferences(folder.Path);

        // The parser itself decides what counts as damaged. A text with a value of the wrong type
        // still parses, so its file must stay in place.
        bool parses = JsonText.ParseObject(text) != null;
        Assert.Equal(parses, File.Exists(path));
        Assert.Equal(!parses, File.Exists(path + ".corrupt"));
        // Once the file is set aside, the preferences start out empty.
        if (!parses) Assert.False(preferences.HasKey("gold"));
        // Saving must work in both cases, also where the kept file held something other than a
        // number under "gold". The value is read back through a new instance to show that it
        // reached the disk.
        preferences.SetInt("gold", 9);
        preferences.Flush();
        Assert.Equal(9, new JsonFilePreferences(folder.Path).GetInt("gold"));
    }

    [Fact]
    public void A_damaged_preferences_file_is_kept_when_it_reads_and_set_aside_when_not() =>
        ForEach(HostileText.Of(SavedPreferences, Budget), AssertPreferencesKeptOrSetAside);

    [Fact]
    public void A_damaged_version_reply_ends_the_start_up_on_the_shipped_or_the_served_levels() =>
        ForEach(HostileText.Of(JsonNode.Parse(VersionReply)!.AsObject(), Budget), text =>
        {
            Started(HostileText.AsReply(text), DirectorGames.LevelFileOf(DownloadedLevels));
            // Some damage leaves the version reply usable and some does not, so either count is
            // right, but no third one.
            Assert.Contains(AvailableLevels, new[] { DirectorGames.ShippedLevelCount, DownloadedLevels });
        });

    [Fact]
    public void A_damaged_level_file_is_played_only_when_its_first_level_can_be_won() =>
        ForEach(HostileText.Of(JsonNode.Parse(DirectorGames.LevelFileOf(DownloadedLevels))!.AsObject(), Budget / 2), text =>
        {
            var game = Started(VersionReply, HostileText.AsReply(text));
            game.Director.GoToGamePlayScene(GameMode.Arcade);
            // The answer comes from the list in use, be it the served file or the shipped levels.
            // In both cases the win must bring 400 + 4 gold and lead to level 2.
            game.Type(WebLevel.GetSingleton().getAnswerOfLevel(1));
            game.Run(4);
            Assert.Equal(404, game.Player.gold);
            Assert.Equal(2, game.Player.currentArcadeLevel);
        });

    [Fact]
    public void A_damaged_other_games_reply_leaves_a_list_of_store_identifiers() =>
        ForEach(HostileText.Of(JsonNode.Parse(OurGamesReply)!.AsObject(), Budget), text =>
        {
            var game = Started("", ourGames: HostileText.AsReply(text));
            game.Step();
            // The type's name is qualified because the constant OurGamesReply in this class hides
            // it.
            Assert.All(game.Director.ourGameIds, id => Assert.True(Lexorin.OurGamesReply.IsApplicationIdentifier(id), id));
            game.Director.GoToOurGameRandomly();
            // One link is opened if any identifier is left, and none if the list is empty.
            Assert.Equal(game.Director.ourGameIds.Count > 0 ? 1 : 0, game.Urls.Opened.Count);
        });

    [Theory]
    [InlineData("{\"dbMode\":\"mob\\xffile\"}", false)]
    [InlineData("{\"dbMode\":\"mob\\xc3\"}", false)]
    [InlineData("{\"\\xed\\xa0\\x80\":1}", false)]
    [InlineData("{\"dbMode\":\"\\uD83D\"}", false)]
    [InlineData("{\"\\uDC00\":\"mobile\"}", false)]
    [InlineData("\\xef\\xbb\\xbf{\"dbMode\":\"mobile\",\"gold\":7}", true)]
    [InlineData("{\"dbMode\":\"\\uD83D\\uDE00\"}", true)]
    public void Preferences_with_broken_text_are_set_aside_and_a_byte_order_mark_is_read_past(string escaped, bool kept)
    {
        var text = Unescape(escaped);
        AssertPreferencesKeptOrSetAside(text);
        // The check above takes the parser's verdict as given. This line pins that verdict for
        // each case: a paired surrogate is kept, a lone one is not.
        Assert.Equal(kept, JsonText.ParseObject(text) != null);
    }

    /// <summary>The test's own escapes: \xHH is a raw byte, anything else stays as written.</summary>
    static byte[] Unescape(string escaped)
    {
        var bytes = new List<byte>();
        for (int i = 0; i < escaped.Length; i++)
        {
            if (escaped[i] == '\\' && escaped[i + 1] == 'x')
            {
                bytes.Add(Convert.ToByte(escaped.Substring(i + 2, 2), 16));
                // The loop adds the fourth step past the characters of \xHH.
                i += 3;
            }
            else bytes.AddRange(Encoding.UTF8.GetBytes(escaped[i].ToString()));
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// In the second case the lone surrogate sits in an extra key. The whole reply is still
    /// dropped, although a good "ver" follows.
    /// </summary>
    [Theory]
    [InlineData("""{"mt":"flv","ver":"\uD83D"}""")]
    [InlineData("""{"mt":"flv","\uDC00":"9","ver":"9"}""")]
    [InlineData("""{"mt":"\uDC00flv","ver":"9"}""")]
    public void A_version_reply_with_a_lone_surrogate_counts_as_no_reply(string reply)
    {
        var game = Started(reply, DirectorGames.LevelFileOf(DownloadedLevels));
        // No call to the CDN means the level file was not even requested, although a good one was
        // ready.
        Assert.DoesNotContain(game.Http.Calls, c => c.Url.StartsWith(DirectorGames.Cdn));
        Assert.Equal(DirectorGames.ShippedLevelCount, AvailableLevels);
    }

    [Theory]
    [InlineData("\"SNOW WHITE\"", "\"SNOW WHITE\\uD83D\"", false)]
    [InlineData("\"ans\"", "\"a\\uDC00ns\"", false)]
    [InlineData("{\"levels\"", "\uFEFF{\"levels\"", true)]
    public void A_level_file_with_a_lone_surrogate_is_refused_and_one_with_a_byte_order_mark_is_played(string part, string damaged, bool played)
    {
        var file = DirectorGames.LevelFileOf(DownloadedLevels);
        // The part must occur in the file, since an index of -1 would make the slices below throw.
        // Only its first occurrence is replaced.
        int at = file.IndexOf(part, StringComparison.Ordinal);
        var game = Started(VersionReply, file[..at] + damaged + file[(at + part.Length)..]);

        Assert.Equal(played ? DownloadedLevels : DirectorGames.ShippedLevelCount, AvailableLevels);
        game.Director.GoToGamePlayScene(GameMode.Arcade);
        // Both lists open with a level won by this word, so the same typing works whether the file
        // was taken or refused.
        game.Type("white");
        game.Run(4);
        Assert.Equal(404, game.Player.gold);
    }

    [Theory]
    [InlineData("""{"mt":"gog","ogs":[{"w":1,"id_ggp":"com.maker.\uD83D"}]}""")]
    [InlineData("""{"mt":"gog","ogs":[{"w":1,"\uDC00":"x","id_ggp":"com.maker.one"}]}""")]
    public void An_other_games_reply_with_a_lone_surrogate_keeps_the_default_list(string reply)
    {
        var game = Started("", ourGames: reply);
        game.Step();
        // The default list has nine entries. The second reply holds one good identifier, so a
        // reader that kept the usable part would leave a count of 1.
        Assert.Equal(9, game.Director.ourGameIds.Count);
    }
}
