namespace Lexorin.Server;

/// <summary>
/// The board's look as the share page and its picture draw it: the game's colours, and its clue-line
/// geometry in the game's design units (a clue letter is 60 units tall, a slot 106 wide).
/// </summary>
public static class ShareLook
{
    public const string BackdropTop = "#3A3F9E";
    public const string BackdropBottom = "#141852";
    public const string TextSoft = "#C9CCF5";
    public const string SlotFill = "#161948";
    public const string ButtonFace = "#FF7A45";
    public const string ButtonBase = "#D9541F";

    /// <summary>The game's four clue-panel colours; each line takes one.</summary>
    public static readonly IReadOnlyList<string> PanelColors = ["#77CF48", "#4494D1", "#D9385F", "#FFA519"];

    public const float ClueFontSize = 60;
    public const float SlotWidth = 106;
    public const float SlotHeight = 124;
    public const float SlotGap = 12;
    public const float SlotEdge = 3;
    public const float CornerRadius = 20;
    public const float PanelPadding = 30;
    public const float PanelGap = 12;
    public const float LineGap = 28;
    /// <summary>The darker band along a panel's foot.</summary>
    public const float PanelShadeHeight = 12;

    /// <summary>The game shuffles the colours per play; a shared level keeps one order, turned by its number.</summary>
    public static int PanelColorIndex(int level, int line) => (level + line) % PanelColors.Count;
}
