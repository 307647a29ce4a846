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
        KeepHandPictureOnScreen();
        HandGraphic.Color = new Engine.Rgba(1, 1, 1, Guide[step].Alpha);
        tutorialHand.Show();
    }

    /// <summary>
    /// The hand stays on the button; its picture leans away from any screen edge it would cross,
    /// so a hand on the outer columns or the bottom row shows whole and still points at the letter.
    /// </summary>
    void KeepHandPictureOnScreen()
    {
        var picture = HandGraphic.Owner;
        picture.LocalPosition = handPictureOffset;
        var centre = picture.WorldPosition;
        var scale = picture.WorldScale;
        float halfWidth = picture.Size.X * MathF.Abs(scale.X) / 2, halfHeight = picture.Size.Y * MathF.Abs(scale.Y) / 2;
        float edgeX = Scene.ScreenWidth / 2f, edgeY = Scene.ScreenHeight / 2f;
        float shiftX = Inside(centre.X, halfWidth, edgeX), shiftY = Inside(centre.Y, halfHeight, edgeY);
        picture.WorldPosition = centre + new System.Numerics.Vector3(shiftX, shiftY, 0);
    }

    /// <summary>How far a span centred at <paramref name="at"/> must move to lie within ±<paramref name="edge"/>.</summary>
    static float Inside(float at, float half, float edge) =>
        at - half < -edge ? -edge - (at - half) : at + half > edge ? edge - (at + half) : 0;

    /// <summary>The hand's picture; it may sit on a child so the fingertip, not the picture's centre, meets the button.</summary>
    Engine.Graphic HandGraphic => tutorialHand.GetComponentInChildren<Engine.Graphic>()!;
}
