namespace Lexorin.Engine;

/// <summary>A pressable object: raises <see cref="Clicked"/> on a completed click while interactable.</summary>
public sealed class Button : Component, IPointerClickHandler
{
    /// <summary>How a button that cannot be pressed looks unless its own elements say otherwise: greyed and see-through.</summary>
    public static readonly Rgba DefaultDisabledTint = new(0.75f, 0.75f, 0.75f, 0.6f);

    public bool Interactable { get; set; } = true;
    /// <summary>
    /// Multiplied into everything drawn under the button while it is not interactable. White
    /// leaves the look alone, for a button whose elements carry a dimmed look of their own.
    /// </summary>
    public Rgba DisabledTint { get; set; } = DefaultDisabledTint;
    /// <summary>True while a pointer went down on it and has not been released.</summary>
    public bool IsPressed { get; internal set; }
    public event Action? Clicked;

    public void OnPointerClick(PointerEvent eventData)
    {
        if (Interactable) Clicked?.Invoke();
    }
}
