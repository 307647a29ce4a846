/*
 * Tests one clue line by itself: its slots, its prefix and suffix panels, and how letters are
 * entered, revealed, coloured and reset. NewLine builds a QuestionLine straight into the scene of
 * a headless game, without entering the gameplay screen, so no tray or booster takes part. Tests
 * then drive the line or single slots and read the result back through the line's text, widths or
 * children.
 */
using System.Numerics;
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Gameplay;

public class ClueLineTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so lines made by one test are not in another's
    /// scene.
    /// </summary>
    readonly HeadlessGame game = new();

    QuestionLine NewLine(string answer, string prefix = "", string suffix = "")
    {
        var line = game.Scene.Create("Line").AddComponent<QuestionLine>();
        line.InitWithAnswerPrefixSuffix(answer, prefix, suffix, BoardColours.Blue);
        return line;
    }

    static AnswerSlot SlotOf(QuestionLine line, int i) => line.GetAnswerSlotAtIndex(i).GetRequired<AnswerSlot>();

    /// <summary>
    /// The row starts at x 0, so a slot 106 wide has its centre at 53. With both texts empty no
    /// panel is made, which leaves the slot as the only child.
    /// </summary>
    [Fact]
    public void A_one_letter_answer_has_one_slot_at_53_and_no_panels()
    {
        var line = NewLine("A");
        Assert.Equal(new Vector3(53, 0, 0), line.GetAnswerSlotAtIndex(0).LocalPosition);
        Assert.Equal(106, line.answerWidth);
        Assert.Equal(106, line.totalWidth);
        Assert.Equal(0, line.prefixWidth + line.suffixWidth);
        Assert.Single(line.Owner.Children);
    }

    [Fact]
    public void Panels_sit_twelve_units_beyond_the_row_and_add_their_width()
    {
        // Panels are picked by character count with spaces included: "SNOW " has 5 and " HOUSE"
        // has 6, hence the names looked up below.
        var line = NewLine("WHITE", "SNOW ", " HOUSE");
        var prefix = line.Owner.Children.Single(c => c.Name == "QuestionPart5");
        var suffix = line.Owner.Children.Single(c => c.Name == "QuestionPart6");
        float p = prefix.Size.X, s = suffix.Size.X;

        // 578 is 106 for the first letter plus 118 for each of the other four.
        Assert.Equal(578, line.answerWidth);
        // Positions are panel centres, so each lies half a panel plus the 12 gap beyond its end of
        // the row: left of 0 for the prefix, right of 578 for the suffix. The gap counts towards
        // prefixWidth and suffixWidth.
        Assert.Equal(-p * 0.5f - 12, prefix.LocalPosition.X);
        Assert.Equal(578 + 12 + s * 0.5f, suffix.LocalPosition.X);
        Assert.Equal(p + 12, line.prefixWidth);
        Assert.Equal(s + 12, line.suffixWidth);
        Assert.Equal(578 + p + 12 + s + 12, line.totalWidth);
        Assert.Equal(BoardColours.Blue, prefix.GetRequired<Image>().Color);
    }

    /// <summary>
    /// Sixteen is the longest panel, so a text of 20 characters falls back to it, and its text must
    /// not be cut.
    /// </summary>
    [Fact]
    public void A_twenty_character_suffix_uses_the_longest_panel_and_shows_whole()
    {
        var line = NewLine("SUN", suffix: " TWENTY CHARS LONG!!");
        var panel = line.Owner.Children.Single(c => c.Name.StartsWith("QuestionPart"));
        Assert.Equal("QuestionPart16", panel.Name);
        Assert.Equal(" TWENTY CHARS LONG!!", panel.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void Panels_grow_with_their_letter_count_and_fit_every_shipped_clue()
    {
        var widths = Enumerable.Range(1, 16).Select(n => BoardTemplates.PanelWidth(game.Scene, n)).ToList();
        // Comparing with the sorted list lets neighbouring sizes be equal but never shrink; the
        // next check demands real growth from the first to the last.
        Assert.Equal(widths.OrderBy(w => w), widths);
        Assert.True(widths[0] < widths[15]);

        var levels = WebLevel.GetSingleton();
        for (int level = 1; level <= levels.getNumberOfAvailableLevels(); level++)
        for (int l = 0; l < 4; l++)
        foreach (var part in new[] { levels.getPrefixOfLevelAtIndex(level, l), levels.getSuffixOfLevelAtIndex(level, l) })
        {
            // An empty text gets no panel, and one above 16 has no panel of its own length to be
            // measured against.
            if (part.Length is 0 or > 16) continue;
            float text = game.Scene.TextMeasurer.Width(part, BoardTemplates.QuestionFontSize, FontFace.Regular);
            Assert.True(text <= widths[part.Length - 1] - BoardTemplates.PanelPadding,
                $"level {level} line {l}: \"{part}\" is {text} wide in a {widths[part.Length - 1]} panel");
        }
    }

    /// <summary>
    /// Slot 0 is filled and slot 1 revealed, so Y lands in slot 2. The row is then full, and Z must
    /// return false without overwriting anything.
    /// </summary>
    [Fact]
    public void Entering_skips_filled_and_revealed_slots_and_refuses_a_full_row()
    {
        var line = NewLine("ABC");
        SlotOf(line, 0).EnterCharacter("X");
        line.RevealAnswerSlot(1);
        Assert.True(line.EnterCharacter("Y"));
        Assert.Equal("XBY", line.GetCurrentAnswerString());
        Assert.False(line.EnterCharacter("Z"));
        Assert.Equal("XBY", line.GetCurrentAnswerString());
    }

    /// <summary>
    /// Letters go to the first empty slot, not after the last filled one. The string simply leaves
    /// out empty slots, so slots 3 and 4 add nothing to AQC.
    /// </summary>
    [Fact]
    public void A_gap_between_filled_slots_is_filled_first()
    {
        var line = NewLine("ABCDE");
        SlotOf(line, 0).EnterCharacter("A");
        SlotOf(line, 2).EnterCharacter("C");
        line.EnterCharacter("Q");
        Assert.Equal("Q", SlotOf(line, 1).characterString);
        Assert.Equal("AQC", line.GetCurrentAnswerString());
    }

    /// <summary>
    /// A revealed letter cannot be taken back, so the queries used for deleting must pass over it:
    /// null while slot 0 is the only one showing a letter, then index 1 once Q is entered.
    /// </summary>
    [Fact]
    public void Revealed_letters_are_not_entered_letters()
    {
        var line = NewLine("ABC");
        line.RevealAnswerSlot(0);
        Assert.False(line.HasAnyCharacters());
        Assert.Null(line.GetLastTheAnswerSlotWithCharacter());
        line.EnterCharacter("Q");
        Assert.Equal(1, line.GetLastTheAnswerSlotWithCharacter()!.characterIndex);
    }

    [Fact]
    public void Wrong_colours_entered_letters_and_leaves_revealed_ones_white()
    {
        var line = NewLine("ABC");
        line.RevealAnswerSlot(0);
        line.EnterCharacter("X");
        line.EnterCharacter("Y");
        line.EnterWrongState();
        Assert.Equal(BoardColours.White, SlotOf(line, 0).characterText.Color);
        Assert.Equal(BoardColours.Red, SlotOf(line, 1).characterText.Color);
        Assert.Equal(BoardColours.Red, SlotOf(line, 2).characterText.Color);
    }

    /// <summary>
    /// The reset clears reveals as well, so a caller that wants them kept has to reveal those slots
    /// again afterwards.
    /// </summary>
    [Fact]
    public void Reset_empties_revealed_slots_too()
    {
        var line = NewLine("AB");
        line.RevealAnswerSlot(0);
        line.EnterCharacter("X");
        line.ResetAllAnswerSlots();
        Assert.Equal("", line.GetCurrentAnswerString());
        Assert.False(SlotOf(line, 0).revealed);
        Assert.True(SlotOf(line, 0).emptySlot.ActiveSelf);
    }

    [Fact]
    public void Only_a_filled_slot_offers_a_press_target()
    {
        var line = NewLine("ABC");
        line.RevealAnswerSlot(0);
        line.EnterCharacter("X");
        game.Step();
        // A hit belongs to a slot when its parent is the slot's object. Hitting nothing gives
        // null, which also passes the two NotEqual checks.
        DisplayObject? HitAt(int i) => game.Scene.HitTest(Centre(line.GetAnswerSlotAtIndex(i)));

        Assert.NotEqual(line.GetAnswerSlotAtIndex(0), HitAt(0)?.Parent);
        Assert.Equal(SlotOf(line, 1).filledSlot, HitAt(1));
        Assert.NotEqual(line.GetAnswerSlotAtIndex(2), HitAt(2)?.Parent);
    }

    static Vector2 Centre(DisplayObject o) => new(o.WorldPosition.X, o.WorldPosition.Y);
}
