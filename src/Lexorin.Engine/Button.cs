namespace Lexorin.Engine;

/// <summary>A pressable object: raises <see cref="Clicked"/> on a completed click while interactable.</summary>
public sealed class Button : Component, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;
    /// <summary>True while a pointer went down on it and has not been released.</summary>
    public bool IsPressed { get; internal set; }
    public event Action? Clicked;

    public void OnPointerClick(PointerEvent eventData)
    {
        if (Interactable) Clicked?.Invoke();
    }
}
