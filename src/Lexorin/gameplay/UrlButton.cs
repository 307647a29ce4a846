using Lexorin.Engine;

namespace Lexorin;

/// <summary>Opens its address as soon as a pointer goes down on it, then tells its listeners.</summary>
public sealed class UrlButton : Behaviour, IPointerDownHandler
{
    public event Action? OnPress;
    public string theUrl = "";

    public void SetUrl(string inurl) => theUrl = inurl;

    public void OnPointerDown(PointerEvent eventData)
    {
        Services.Urls.Open(theUrl);
        OnPress?.Invoke();
    }
}
