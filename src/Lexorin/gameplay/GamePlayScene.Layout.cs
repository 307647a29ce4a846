/*
 * Places the screen's parts in coordinates whose origin is the screen's centre, so half the width
 * or height reaches an edge. UpdateSize sets the buttons and the tray first, because FitLineBlock
 * then measures the space left between the free coins button and the tray. It also needs the
 * block's width, height and offset from GoToLevel, so EnterGame calls it after the level is built.
 * PulseHintsButton is separate and works on a timer.
 */
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>Fits the screen's parts to the real screen, and pulses the boosters button.</summary>
public sealed partial class GamePlayScene
{
    /// <summary>Half the tray area's height in tray units.</summary>
    public const float TrayHalfHeight = 233;
    const float LandscapeShrink = 0.73f;
    const float WidthCap = 0.95f;
    const float GapCap = 0.98f;
    const float PulseScale = 1.15f;
    const string PulseTweenName = "top-bar-tween";

    static readonly TweenArgs PulseArgs = new() { Time = 0.6f, Ease = EaseType.EaseOutExpo, Name = PulseTweenName };

    /// <summary>The holder the layout places and scales; the button inside it keeps its own scale for the pulse.</summary>
    DisplayObject HintsHolder => hintsButton.Parent!;

    public override void UpdateSize()
    {
        float w = Scene.ScreenWidth, h = Scene.ScreenHeight;
        float wr = GlobalState.WidthRatio, hr = GlobalState.HeightRatio, mr = GlobalState.MinRatio;
        var s = new Vector3(mr, mr, 1);
        background.Size = new Vector2(w, h);
        foreground.Size = new Vector2(w, h);
        foreach (var o in (ReadOnlySpan<DisplayObject>)[freeCoinsButton, likeButton, rateButton, shuffleButton, clearButton, shareButton, HintsHolder])
            o.LocalScale = s;
        float topRowY = h * 0.5f - hr * 210;
        // The top corner buttons sit the same distance in from their edges; rate and like share
        // one place.
        freeCoinsButton.LocalPosition = new Vector3(w * 0.5f - wr * 192, topRowY, 0);
        likeButton.LocalPosition = new Vector3(wr * 192 - w * 0.5f, topRowY, 0);
        rateButton.LocalPosition = likeButton.LocalPosition;
        if (GlobalState.IsVertical)
        {
            characterTray.LocalScale = s;
            characterTray.LocalPosition = new Vector3(0, hr * -871, 0);
            shuffleButton.LocalPosition = new Vector3(wr * -525, hr * -370, 0);
            clearButton.LocalPosition = new Vector3(wr * -386, hr * -370, 0);
            shareButton.LocalPosition = new Vector3(wr * 525, hr * -370, 0);
            HintsHolder.LocalPosition = new Vector3(wr * 386, hr * -370, 0);
            endGameElement.LocalScale = s;
            tutorialHand.LocalScale = s;
        }
        else
        {
            var t = new Vector3(hr * LandscapeShrink, hr * LandscapeShrink, 1);
            characterTray.LocalScale = t;
            // Lifts the tray's centre by half its drawn height from the bottom edge: with a height
            // ratio of 1 and a height of 1000, 170 - 500 gives -330.
            characterTray.LocalPosition = new Vector3(0, hr * TrayHalfHeight * LandscapeShrink - h * 0.5f, 0);
            shuffleButton.LocalPosition = new Vector3(wr * 465 - w * 0.5f, topRowY, 0);
            clearButton.LocalPosition = new Vector3(wr * 604 - w * 0.5f, topRowY, 0);
            shareButton.LocalPosition = new Vector3(w * 0.5f - wr * 465, topRowY, 0);
            HintsHolder.LocalPosition = new Vector3(w * 0.5f - wr * 604, topRowY, 0);
            endGameElement.LocalScale = t;
            tutorialHand.LocalScale = s * new Vector3(LandscapeShrink, LandscapeShrink, 1);
        }
        // Divided by the scale so that the drawn tray spans the screen: a width of 1080 at scale
        // 0.5 needs 2160 tray units.
        characterTray.Size = new Vector2(w / characterTray.LocalScale.X, characterTray.Size.Y);
        FitLineBlock(w);
        PlacePictures(topRowY, s);
        tutorialHand.SetActive(TutorialLevel);
        // The tray has moved: the hand follows its letter instead of staying where the letter was.
        UpdateTutorial();
    }

    void FitLineBlock(float screenWidth)
    {
        float mr = GlobalState.MinRatio;
        float top = freeCoinsButton.LocalPosition.Y - 0.5f * (freeCoinsButton.Size.Y * freeCoinsButton.LocalScale.Y);
        float trayTop = characterTray.LocalPosition.Y + TrayHalfHeight * characterTray.LocalScale.Y;
        float gap = MathF.Abs(top - trayTop);
        // Both caps can only shrink the block, and the height is tested at the scale the width cap
        // left. With a ratio of 1, a block 1200 by 558, a screen 1000 wide and a gap of 400, the
        // width gives 950 / 1200 = 0.79, then the height gives 392 / 558 = 0.70.
        float scale = mr;
        if (mr * totalAnswerSlotWidth > screenWidth * WidthCap) scale = screenWidth * WidthCap / totalAnswerSlotWidth;
        if (scale * answerSlotTotalHeight > gap * GapCap) scale = gap * GapCap / answerSlotTotalHeight;
        answerSlotLayer.LocalScale = new Vector3(scale, scale, 1);
        // Shifted by the scale the block is drawn at: a block scaled below the ratio stays centred.
        answerSlotLayer.LocalPosition = new Vector3(-(scale * answerSlotOffsetX), trayTop + gap * 0.5f, 0);
    }

    void PulseHintsButton()
    {
        timeLeft -= Scene.Time.DeltaTime;
        if (timeLeft >= 0) return;
        // Jumps to the larger size and eases back to one, which works at any layout scale because
        // that scale is on the holder.
        hintsButton.LocalScale = new Vector3(PulseScale, PulseScale, 1);
        Scene.Tweens.ScaleTo(hintsButton, Vector3.One, PulseArgs);
        timeLeft = PulsePeriod;
    }
}
