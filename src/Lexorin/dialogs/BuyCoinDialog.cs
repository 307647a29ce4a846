using Lexorin.Engine;

namespace Lexorin;

/// <summary>Where the gold comes from; opened when the player taps the balance or runs short.</summary>
public sealed class BuyCoinDialog : BasicUI
{
    public DisplayObject channels = null!;
    public DisplayObject adsNotion = null!;

    public override void Start() => channels.Hide();

    public void OnCloseButtonPressed() => DialogButtons.Dismiss(Scene);
}
