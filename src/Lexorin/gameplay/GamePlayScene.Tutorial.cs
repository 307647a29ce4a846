namespace Lexorin;

/// <summary>The first arcade level's pointing hand, leading through its answer letter by letter.</summary>
public sealed partial class GamePlayScene
{
    readonly record struct GuideStep(string Entered, string Target, float Alpha);

    static readonly GuideStep[] Guide =
    [
        new("", "W", 1.0f),
        new("W", "H", 0.8f),
        new("WH", "I", 0.6f),
        new("WHI", "T", 0.4f),
        new("WHIT", "E", 0.2f),
    ];

    bool TutorialLevel => currentLevel == 1 && currentGameMode == GameMode.Arcade;

    public void UpdateTutorial()
    {
        if (!TutorialLevel || questionLines.Count == 0) return;
        string entered = TopLine.GetCurrentAnswerString();
        int step = Array.FindIndex(Guide, g => g.Entered == entered);
        if (step < 0)
        {
            tutorialHand.Hide();
            return;
        }
        var target = characterButtons.Find(o => ButtonOf(o).characterString == Guide[step].Target);
        if (target == null) return;
        tutorialHand.WorldPosition = target.WorldPosition;
        HandGraphic.Color = new Engine.Rgba(1, 1, 1, Guide[step].Alpha);
        tutorialHand.Show();
    }

    /// <summary>The hand's picture; it may sit on a child so the fingertip, not the picture's centre, meets the button.</summary>
    Engine.Graphic HandGraphic => tutorialHand.GetComponentInChildren<Engine.Graphic>()!;
}
