using Lexorin.Engine;

namespace Lexorin;

/// <summary>
/// Acts as soon as a pointer goes down on its object: opens the game's social page unless it is
/// marked as a rate button, then tells its listeners.
/// </summary>
public sealed class PressHandler : Behaviour, IPointerDownHandler
{
    public event Action? OnPress;
    public bool rateButton;

    public void OnPointerDown(PointerEvent eventData)
    {
        if (!rateButton) Scene.FindObjectOfType<AppDirector>()?.InviteFacebookFriends();
        OnPress?.Invoke();
    }

    public void BeRateButton() => rateButton = true;
}
