/*
 * Tests how a level record becomes a shareable level, and how that level is drawn as a PNG card
 * and cached. Shared wraps a record in a small level file and reads it back, Level insists on a
 * result, and Drawn writes the card to a temporary file to get at its pixels.
 */
using System.Text.Json;
using Lexorin.Server;
using Lexorin.Tests.Desktop;

namespace Lexorin.Tests.Server;

public sealed class LevelCardTests
{
    /// <summary>
    /// The record sits behind an empty one and is read at index 1, so an index off by one would
    /// find no answer.
    /// </summary>
    static SharedLevel? Shared(string record) => SharedLevel.Of(LevelFile.Parse($$"""{"levels":[{},{{record}}]}""")!, 1);

    static SharedLevel Level(string record) => Shared(record) ?? throw new ArgumentException("no shareable level");

    /// <summary>
    /// Slots count only the answer's letters: "A|B-C D" gives 4. Number signs and outer spaces go,
    /// inner spaces stay, a number becomes text, and missing or malformed lines come out blank, up
    /// to four.
    /// </summary>
    [Theory]
    [InlineData("""{"ans":"QUARTZ","lines":[["ROSE ",""],[""," CLOCK"],["SMOKY ",""],[""," CRYSTAL"]]}""", "ROSE|6|,|6|CLOCK,SMOKY|6|,|6|CRYSTAL")]
    [InlineData("""{"ans":"A|B-C D","lines":[["#X",""],["","##"]]}""", "X|4|,|4|,|4|,|4|")]
    [InlineData("""{"ans":"AB","lines":[[" TWO  WORDS ",1],[null,"#"],"text",[]]}""", "TWO  WORDS|2|1,|2|,|2|,|2|")]
    public void RecordReadsAsTheGameReadsItWithTheAnswerLeftOut(string record, string expected)
    {
        var level = Level(record);

        Assert.Equal(expected, string.Join(",", level.Lines.Select(l => $"{l.Prefix}|{l.Slots}|{l.Suffix}")));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{"ans":" - | "}""")]
    [InlineData("""{"ans":null}""")]
    [InlineData("\"QUARTZ\"")]
    [InlineData("[]")]
    public void RecordWithoutAnAnswerLetterIsNoLevelToShare(string record)
        => Assert.Null(Shared(record));

    static PngImage Drawn(string record)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "card.png");
        File.WriteAllBytes(path, LevelCard.DrawPng(Level(record), "Lexorin"));
        return PngImage.Read(path);
    }

    [Fact]
    public void CardIsTheGamesBackdropWithTheFourPanelColoursAndEmptySlots()
    {
        var card = Drawn(ShareFixture.Quartz);

        Assert.Equal((1200, 630), (card.Width, card.Height));
        var colours = card.Pixels.ToHashSet();
        Assert.All(ShareLook.PanelColors.Append(ShareLook.SlotFill), hex => Assert.Contains(ShareFixture.Rgba(hex), colours));
        // The corners show the backdrop, darker at the foot than at the top.
        Assert.True(Brightness(card.Pixels[^1]) < Brightness(card.Pixels[0]));
    }

    [Fact]
    public void CardOfAnyWidthStaysInsideThePicture()
    {
        var card = Drawn(ShareFixture.Wide);

        var columns = ShareFixture.PanelPixels(card).Select(p => p.Column).ToList();
        Assert.NotEmpty(columns);
        // The panels must keep 40 pixels clear on both sides and reach across the middle.
        Assert.InRange(columns.Min(), 40, card.Width / 2);
        Assert.InRange(columns.Max(), card.Width / 2, card.Width - 40);
    }

    [Fact]
    public void CardIsDrawnOncePerLevelAndFileVersion()
    {
        using var cards = new LevelCards("Lexorin");
        var level = Level(ShareFixture.Quartz);
        // The level object is the same in each call, so only the file's two strings differ between
        // the cards.
        var file = new SharedLevelFile("3", "a", [null, level]);

        var first = cards.Png(file, level);
        var again = cards.Png(file, level);
        var rewritten = cards.Png(new SharedLevelFile("3", "b", [null, level]), level);
        var otherVersion = cards.Png(new SharedLevelFile("4", "a", [null, level]), level);

        Assert.Same(first, again);
        Assert.NotSame(first, rewritten);
        Assert.NotSame(first, otherVersion);
    }

    /// <summary>
    /// Adds the upper three bytes, giving 0 to 765, and ignores the lowest.
    /// </summary>
    static int Brightness(uint pixel) => (int)(pixel >> 24 & 0xFF) + (int)(pixel >> 16 & 0xFF) + (int)(pixel >> 8 & 0xFF);
}
