/*
 * Turns an amount of gold into the result texts, which the director sets before the dialog slides
 * in.
 */
using System.Globalization;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>Reports the coins a rewarded video just paid, or that it failed.</summary>
public sealed class GiftFeedbackDialog : Behaviour
{
    public DisplayObject titleText = null!;
    public DisplayObject descriptionText = null!;

    public void SetEarnedGold(int earnedGold)
    {
        var title = titleText.GetComponentInChildren<Text>()!;
        var description = descriptionText.GetComponentInChildren<Text>()!;
        // The amount is the balance after the claim minus the balance before it: 100 to 120
        // reports 20 coins, while an unchanged balance gives 0 and reads as a failure.
        if (earnedGold <= 0)
        {
            title.Content = "Failed";
            description.Content = "Please check your the Internet connection and try again.";
            return;
        }
        title.Content = "Congratulations!";
        description.Content = "You received " + earnedGold.ToString(CultureInfo.InvariantCulture) + " coins.\n\nEnjoy \\(^o^";
    }

    public void OnCloseButtonPressed() => DialogButtons.Dismiss(Scene);
}
