using Lexorin.Engine;

namespace Lexorin;

/// <summary>The hint menu of the gameplay screen: every booster, those that cannot be used on this level dimmed.</summary>
public sealed class BoostersDialog : Behaviour
{
    /// <summary>The alpha of every text and picture of a button that cannot be used.</summary>
    public const float DisabledAlpha = 64f / 255f;

    /// <summary>The button of each booster type, one row of the template per booster.</summary>
    public readonly Dictionary<int, DisplayObject> boosterButtons = new();
    /// <summary>The text of each booster's button that says what it does.</summary>
    public readonly Dictionary<int, Text> descriptions = new();
    public DisplayObject closeButton = null!;
    public DisplayObject syncText = null!;
    public DisplayObject buttonsLayer = null!;

    public DisplayObject revealButton => boosterButtons[BoosterType.Reveal];
    public DisplayObject bombButton => boosterButtons[BoosterType.Bomb];
    public DisplayObject showPicture1Button => boosterButtons[BoosterType.ShowPicture1];
    public DisplayObject showPicture2Button => boosterButtons[BoosterType.ShowPicture2];
    public DisplayObject skipButton => boosterButtons[BoosterType.Skip];
    public Text bombDescription => descriptions[BoosterType.Bomb];

    AppDirector Director => Scene.FindRequiredObjectOfType<AppDirector>();

    public override void Start() => syncText.Hide();

    public void InitWithHintInfos(int availableBombs, bool picture1CanBeShown, bool picture2CanBeShown) =>
        Offer(new BoosterOffer(availableBombs, picture1CanBeShown, picture2CanBeShown));

    /// <summary>Each booster decides from the offer whether it can be used and what its button says.</summary>
    public void Offer(BoosterOffer offer)
    {
        foreach (var booster in GameContext.Current.Boosters)
        {
            if (!boosterButtons.TryGetValue(booster.Type, out var button)) continue;
            if (!booster.IsOffered(offer)) DisableButton(button);
            else if (booster.DescriptionFor(offer) is { } description) descriptions[booster.Type].Content = description;
        }
    }

    public void DisableButton(DisplayObject victimButton)
    {
        var button = victimButton.GetRequired<Button>();
        button.Interactable = false;
        // The elements below carry the whole dimmed look; the engine's own greying would fade them twice.
        button.DisabledTint = Rgba.White;
        Dim(victimButton);
    }

    /// <summary>Texts keep their colour, pictures turn white; both at the disabled alpha. Hidden parts stay as they are.</summary>
    static void Dim(DisplayObject o)
    {
        if (!o.ActiveSelf) return;
        foreach (var component in o.Components)
        {
            if (component is Text text) text.Color = text.Color.WithAlpha(DisabledAlpha);
            else if (component is Image image) Whiten(image);
        }
        foreach (var child in o.Children) Dim(child);
    }

    /// <summary>A gradient's lower colour and an outline are part of the picture's colour here.</summary>
    static void Whiten(Image image)
    {
        var ghost = Rgba.White.WithAlpha(DisabledAlpha);
        image.Color = ghost;
        if (image.BottomColor != null) image.BottomColor = ghost;
        if (image.OutlineWidth > 0) image.OutlineColor = ghost;
    }

    public void OnRevealButtonPressed() => OnBoosterButtonPressed(BoosterType.Reveal);
    public void OnBombButtonPressed() => OnBoosterButtonPressed(BoosterType.Bomb);
    public void OnShowPicture1ButtonPressed() => OnBoosterButtonPressed(BoosterType.ShowPicture1);
    public void OnShowPicture2ButtonPressed() => OnBoosterButtonPressed(BoosterType.ShowPicture2);
    public void OnSkipButtonPressed() => OnBoosterButtonPressed(BoosterType.Skip);

    /// <summary>The press handler of a booster's button: the named one of each booster the game began with.</summary>
    public Action PressHandlerOf(int boosterType) => boosterType switch
    {
        BoosterType.Reveal => OnRevealButtonPressed,
        BoosterType.Bomb => OnBombButtonPressed,
        BoosterType.ShowPicture1 => OnShowPicture1ButtonPressed,
        BoosterType.ShowPicture2 => OnShowPicture2ButtonPressed,
        BoosterType.Skip => OnSkipButtonPressed,
        _ => () => OnBoosterButtonPressed(boosterType),
    };

    void OnBoosterButtonPressed(int boosterType)
    {
        if (!GlobalState.allowUserInput) return;
        Director.PlaySfx(SfxName.Place, 1);
        UseBooster(boosterType);
    }

    /// <summary>Hands the booster to the board, which closes or replaces this dialog before it returns.</summary>
    public void UseBooster(int boosterType)
    {
        buttonsLayer.Hide();
        syncText.Show();
        closeButton.Hide();
        Scene.FindRequiredObjectOfType<GamePlayScene>().ConfirmUsingBooster(boosterType);
    }

    public void OnCloseButtonPressed() => DialogButtons.Dismiss(Scene);
}
