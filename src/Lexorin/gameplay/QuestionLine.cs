/*
 * Builds one clue line from slot and panel templates, then passes letter entry, removal, reveal
 * and colouring on to its AnswerSlot components. InitWithAnswerPrefixSuffix must run first, since
 * it fills answerSlots and the widths that the rest reads. Letters live in the slots, not here, so
 * the current answer is read back from them on request. Revealed slots are treated apart: entry
 * passes over them, and state colours leave them alone.
 */
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>
/// One clue line: prefix panel, a row of answer slots, suffix panel. Its origin is the left edge
/// of the first slot; the gameplay screen centres the lines from their widths.
/// </summary>
public sealed class QuestionLine : Behaviour
{
    public const float SlotPitch = 118;
    public const float SlotWidth = 106;
    public const float PanelGap = 12;
    public const int LongestPanel = 16;
    /// <summary>How far the slots swing out when the row shakes.</summary>
    public const float ShakeReach = 26;

    /// <summary>
    /// One instance serves every slot's shake; IsLocal matches the local coordinates that
    /// SlotPosition returns.
    /// </summary>
    static readonly TweenArgs ShakeArgs = new() { Time = 0.6f, Ease = EaseType.EaseOutElastic, IsLocal = true };

    float _totalWidth;
    /// <summary>
    /// Panel widths include PanelGap, and stay 0 when the line has no such panel.
    /// </summary>
    float _prefixWidth;
    float _suffixWidth;
    float _answerWidth;
    string _answerString = "";
    public readonly List<DisplayObject> answerSlots = new();

    public float totalWidth => _totalWidth;
    public float prefixWidth => _prefixWidth;
    public float suffixWidth => _suffixWidth;
    public float answerWidth => _answerWidth;

    /// <summary>
    /// Expects a fresh line, because slots are appended to answerSlots without clearing it.
    /// </summary>
    public void InitWithAnswerPrefixSuffix(string inanswerString, string inprefixString, string insuffixString, Rgba incolor)
    {
        _answerString = inanswerString;
        float width = 0;
        for (int k = 0; k < _answerString.Length; k++)
        {
            var slot = Scene.Instantiate(TemplateName.AnswerSlot);
            slot.SetParent(Owner);
            slot.GetRequired<AnswerSlot>().InitWithAnswerCharacter(_answerString[k].ToString(), k);
            slot.LocalPosition = SlotPosition(k);
            answerSlots.Add(slot);
            // The last slot adds its own width rather than a full pitch, so no gap trails the row:
            // five letters give 4 * 118 + 106 = 578.
            width += k < _answerString.Length - 1 ? SlotPitch : SlotWidth;
        }
        _answerWidth = width;
        if (insuffixString.Length > 0)
        {
            var panel = CreatePanel(insuffixString, incolor, out float w);
            // A panel is placed by its centre, hence the half width: after a 578-wide row, a
            // 200-wide suffix sits at 578 + 12 + 100 = 690.
            panel.LocalPosition = new Vector3(_answerWidth + PanelGap + w * 0.5f, 0, 0);
            _suffixWidth = w + PanelGap;
            width += _suffixWidth;
        }
        if (inprefixString.Length > 0)
        {
            var panel = CreatePanel(inprefixString, incolor, out float w);
            panel.LocalPosition = new Vector3(-w * 0.5f - PanelGap, 0, 0);
            _prefixWidth = w + PanelGap;
            width += _prefixWidth;
        }
        _totalWidth = width;
    }

    DisplayObject CreatePanel(string content, Rgba color, out float width)
    {
        // Only the choice of template is capped: a 20-character text gets the 16-character panel
        // but is still written in full.
        int n = Math.Min(content.Length, LongestPanel);
        var panel = Scene.Instantiate(TemplateName.QuestionPart(n));
        panel.SetParent(Owner);
        var text = Scene.Instantiate(TemplateName.QuestionText);
        text.SetParent(panel);
        text.GetRequired<Text>().Content = content;
        panel.GetRequired<Image>().Color = color;
        width = panel.Size.X;
        return panel;
    }

    /// <summary>
    /// Fills the leftmost slot that is empty and not revealed, so a gap left by a removal is filled
    /// before later slots. Returns false when no slot is free.
    /// </summary>
    public bool EnterCharacter(string incharacterString)
    {
        foreach (var o in answerSlots)
        {
            var slot = SlotOf(o);
            if (slot.characterString.Length > 0 || slot.revealed) continue;
            slot.EnterCharacter(incharacterString);
            return true;
        }
        return false;
    }

    public void RemoveCharacterAtIndex(int removingIndex) => SlotOf(answerSlots[removingIndex]).RemoveCharacter();

    public bool HasAnyCharacters()
    {
        foreach (var o in answerSlots)
            if (HoldsEnteredLetter(SlotOf(o))) return true;
        return false;
    }

    public int GetNumberOfAnswerSlots() => answerSlots.Count;

    public DisplayObject GetAnswerSlotAtIndex(int theIndex) => answerSlots[theIndex];

    public AnswerSlot? GetLastTheAnswerSlotWithCharacter()
    {
        for (int i = answerSlots.Count - 1; i >= 0; i--)
            if (HoldsEnteredLetter(SlotOf(answerSlots[i]))) return SlotOf(answerSlots[i]);
        return null;
    }

    public string GetCurrentAnswerString()
    {
        var letters = new System.Text.StringBuilder(answerSlots.Count);
        foreach (var o in answerSlots) letters.Append(SlotOf(o).characterString);
        return letters.ToString();
    }

    public void EnterCorrectState() => ForEachEnteredSlot(s => s.EnterCorrectState());
    public void EnterWrongState() => ForEachEnteredSlot(s => s.EnterWrongState());
    public void EnterNormalState() => ForEachEnteredSlot(s => s.EnterNormalState());

    public void ResetAllAnswerSlots()
    {
        foreach (var o in answerSlots) SlotOf(o).ResetAll();
    }

    public string RevealAnswerSlot(int answerSlotIndex)
    {
        var slot = SlotOf(answerSlots[answerSlotIndex]);
        slot.Reveal();
        return slot.answerString;
    }

    /// <summary>
    /// Shakes the row of slots once, sideways and dying away: a full but wrong row seen without
    /// its colour. Each slot comes to rest exactly where it stood.
    /// </summary>
    public void ShakeSlots()
    {
        for (int k = 0; k < answerSlots.Count; k++)
        {
            var slot = answerSlots[k];
            // Stops a shake still running before starting anew. Start and end both come from
            // SlotPosition, not from where the slot is now, so repeated shakes cannot make the row
            // drift.
            Scene.Tweens.StopAll(slot);
            slot.LocalPosition = SlotPosition(k) + new Vector3(ShakeReach, 0, 0);
            Scene.Tweens.MoveTo(slot, SlotPosition(k), ShakeArgs);
        }
    }

    static Vector3 SlotPosition(int k) => new(k * SlotPitch + SlotWidth * 0.5f, 0, 0);

    static bool HoldsEnteredLetter(AnswerSlot slot) => !slot.revealed && slot.characterString.Length > 0;

    /// <summary>Colours every slot a booster has not revealed; revealed letters keep theirs.</summary>
    void ForEachEnteredSlot(Action<AnswerSlot> paint)
    {
        foreach (var o in answerSlots)
        {
            var slot = SlotOf(o);
            // Empty slots pass this test and are painted too, unlike in HoldsEnteredLetter.
            if (!slot.revealed) paint(slot);
        }
    }

    static AnswerSlot SlotOf(DisplayObject o) => o.GetRequired<AnswerSlot>();
}
