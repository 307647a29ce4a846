using Lexorin.Engine;

namespace Lexorin;

/// <summary>
/// The gameplay screen: the board of the level in play and the rules of play. Split by concern:
/// level set-up, letter entry and checking, boosters, winning, tutorial, side buttons and layout.
/// </summary>
public sealed partial class GamePlayScene : BasicUI
{
    /// <summary>Seconds between two pulses of the boosters button.</summary>
    const float PulsePeriod = 6;
    /// <summary>Decoys one bomb takes off the tray.</summary>
    const int LettersPerBomb = 4;

    public int currentGameMode;
    public int currentLevel;
    public int currentSubLevel;
    public int currentBombCount;
    public int currentRevealCount;
    public float timeLeft = PulsePeriod;
    public bool won;
    /// <summary>The row was full and wrong at the last check; it shakes only on becoming so.</summary>
    bool rowWrong;
    public int counterForRate = 7;
    public int counterForAds = 8;
    public DisplayObject background = null!;
    public DisplayObject foreground = null!;
    public DisplayObject characterTray = null!;
    public DisplayObject answerSlotLayer = null!;
    public string answerString = "";
    public readonly List<DisplayObject> questionLines = new();
    public readonly List<DisplayObject> originalCharacterButtons = new();
    public readonly List<DisplayObject> characterButtons = new();
    public float totalAnswerSlotWidth;
    public DisplayObject syncText = null!;
    public DisplayObject clearedText = null!;
    public DisplayObject continueButton = null!;
    public DisplayObject endGameElement = null!;
    public DisplayObject clearButton = null!;
    public DisplayObject shareButton = null!;
    public DisplayObject shuffleButton = null!;
    public DisplayObject rateButton = null!;
    public DisplayObject likeButton = null!;
    public DisplayObject freeCoinsButton = null!;
    public DisplayObject hintsButton = null!;
    public int zoomMode;
    public float answerSlotOffsetX;
    public float answerSlotTotalHeight;
    public float totalSolveWidth;
    public DisplayObject? solveLayer;
    public DisplayObject tutorialHand = null!;
    public int watchRewardAdsCount;
    /// <summary>Where the template puts the hand's picture, so that its fingertip meets the button.</summary>
    System.Numerics.Vector3 handPictureOffset;

    AppDirector Director => Scene.FindRequiredObjectOfType<AppDirector>();
    Player Player => Scene.FindRequiredObjectOfType<Player>();
    /// <summary>Absent only in hosts that run the board without the director's start-up.</summary>
    TopBar? TopBar => Scene.FindObjectOfType<TopBar>();

    public override void Awake()
    {
        handPictureOffset = HandGraphic.Owner.LocalPosition;
        endGameElement.Hide();
        clearButton.GetRequired<Button>().Interactable = false;
    }

    public override void Start()
    {
        rateButton.Show();
        likeButton.Hide();
    }

    public override void Update()
    {
        UpdateSideButtons();
        PulseHintsButton();
        UpdateFreeCoinsLabel();
    }

    void PlaySfx(string sfxName, float soundWeight = 1) => Director.PlaySfx(sfxName, soundWeight);

    static QuestionLine LineOf(DisplayObject o) => o.GetRequired<QuestionLine>();
    static CharacterButton ButtonOf(DisplayObject o) => o.GetRequired<CharacterButton>();
    QuestionLine TopLine => LineOf(questionLines[0]);
}
