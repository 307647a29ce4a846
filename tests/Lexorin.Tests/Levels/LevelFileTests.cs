/*
 * Gives one level file text to the game's store, the server's SharedLevel and the tool's
 * PlayedDifficulty, and expects the same answer from the game and the tool and the same clues from
 * the game and the server, even where parts are missing or of the wrong type. A second test pins
 * down which characters count as letters.
 */
using Lexorin.LevelTool;
using Lexorin.Server;
using Lexorin.Testing;

namespace Lexorin.Tests.Levels;

/// <summary>The game, the server's share page and the level tool read one level file alike.</summary>
public sealed class LevelFileTests
{
    [Theory]
    [InlineData("""{"ans":"SNOW|WHITE","avc":"SNOWHITEABCDFG","lines":[["#AS ",""],["","-BOARD"],["A ","# DAY"],["","##"]]}""")]
    [InlineData("""{"ans":"A-B C","lines":[["X",7]],"solves":["XABC"]}""")]
    [InlineData("""{"ans":"QUARTZ","avc":"QUARTZ","lines":"none","solves":[1,null]}""")]
    public void Game_server_and_level_tool_take_the_same_answer_and_clues_from_a_record(string record)
    {
        // The empty element takes index 0, so the record is level 1 for each reader.
        string text = $$"""{"levels":[{},{{record}}]}""";
        var store = new HeadlessGame(new HeadlessOptions { ShippedLevelFile = text }).Context.Levels;
        var shared = SharedLevel.Of(LevelFile.Parse(text)!, 1)!;

        string answer = store.getAnswerOfLevel(1);
        Assert.Equal(answer, LevelFormat.AnswerLetters(PlayedDifficulty.Answers(text)[1]));
        // Runs over the full number of lines even when the record has fewer, so absent clues must
        // agree too. Only the store's text is trimmed, since the shared lines should come without
        // outer spaces.
        for (int line = 0; line < LevelPlayability.LinesPerLevel; line++)
        {
            Assert.Equal(store.getPrefixOfLevelAtIndex(1, line).Trim(), shared.Lines[line].Prefix);
            Assert.Equal(store.getSuffixOfLevelAtIndex(1, line).Trim(), shared.Lines[line].Suffix);
            Assert.Equal(answer.Length, shared.Lines[line].Slots);
        }
        Assert.DoesNotContain(LevelFormat.HiddenMark, string.Concat(shared.Lines.Select(l => l.Prefix + l.Suffix)));
    }

    [Fact]
    public void Only_the_alphabet_counts_as_letters_of_an_answer_or_a_tray()
    {
        Assert.Equal(26, LevelFormat.Alphabet.Count(LevelFormat.IsLetter));
        // '@' and '[' are the neighbours of A and Z in the character table, as '`' and '{' are of
        // a and z, so a range that is off by one is caught.
        Assert.All("az@[`{ É0".ToCharArray(), c => Assert.False(LevelFormat.IsLetter(c)));
        Assert.Contains(LevelPlayability.Of("""{"levels":[{},{"ans":"ÉTÉ","avc":"ÉTÉABCDEFGHIJK","lines":[["",""],["",""],["",""],["",""]],"solves":["","","",""]}]}""").Faults,
            f => f.Message.Contains("capital letters A-Z"));
    }
}
