using Lexorin.Engine;

namespace Lexorin.Testing;

/// <summary>Keeps what one draw traversal handed over, so a test can ask what is on screen.</summary>
public sealed class DrawRecorder : IDrawSink
{
    public List<ShapeDraw> Shapes { get; } = new();
    public List<TextDraw> Texts { get; } = new();

    public void Shape(in ShapeDraw shape) => Shapes.Add(shape);
    public void Text(in TextDraw text) => Texts.Add(text);

    public IEnumerable<string> TextContents => Texts.Select(t => t.Text);

    public bool ShowsText(string text) => Texts.Any(t => t.Text == text);

    public bool Draws(DisplayObject o) => Shapes.Any(s => s.Source == o) || Texts.Any(t => t.Source == o);
}
