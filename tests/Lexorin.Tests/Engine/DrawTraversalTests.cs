/*
 * Checks what a scene hands to a DrawRecorder when it draws: positions, sizes, colours, order and
 * font sizes after parents have had their effect. Each test builds its own small tree in an
 * EngineScene and reads the recorded shapes and texts, or the objects' world values. No test takes
 * a step, so the results come from the tree as it was set up.
 */
using System.Numerics;
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Engine;

public class DrawTraversalTests
{
    /// <summary>
    /// The parent's scale of 0.5 acts on offset, size, corner and font: the panel lands at x = 100
    /// + 40 * 0.5 = 120, 100 wide, with a corner of 10. RectF is given by its centre. The alphas
    /// multiply, 0.5 * 0.5 = 0.25.
    /// </summary>
    [Fact]
    public void Shown_objects_are_drawn_back_to_front_with_world_transform_and_alpha()
    {
        var world = new EngineScene();
        var parent = world.Scene.Create("parent");
        parent.LocalPosition = new Vector3(100, 50, 0);
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1);
        parent.Alpha = 0.5f;
        var panel = world.Scene.Create("panel", parent);
        panel.Size = new Vector2(200, 100);
        panel.LocalPosition = new Vector3(40, 0, 0);
        panel.AddComponent(new Image { Color = Rgba.White, CornerRadius = 20 }).DisplayAlpha = 0.5f;
        var label = world.Scene.Create("label", parent);
        label.AddComponent(new Text { Content = "HELLO", FontSize = 60 });
        var hidden = world.Scene.Create("hidden", parent);
        hidden.AddComponent(new Text { Content = "SECRET" });
        hidden.Hide();

        var recorder = new DrawRecorder();
        world.Scene.Draw(recorder);

        // Single also proves that the hidden object recorded nothing, here and for the texts.
        var shape = Assert.Single(recorder.Shapes);
        Assert.Equal(new RectF(120, 50, 100, 50), shape.Rect);
        Assert.Equal(10, shape.CornerRadius);
        Assert.Equal(0.25f, shape.Fill.A);
        var text = Assert.Single(recorder.Texts);
        Assert.Equal(("HELLO", 30f), (text.Text, text.FontSize));
    }

    [Fact]
    public void Sibling_order_decides_what_lies_in_front()
    {
        var world = new EngineScene();
        var a = world.Box("a", 0, 0, 10, 10);
        var b = world.Box("b", 0, 0, 10, 10);

        // Both boxes cover the same place, so only sibling order can tell them apart. Drawing and
        // hit testing must agree on it: the last sibling is drawn last and is hit first.
        a.SetAsLastSibling();
        var recorder = new DrawRecorder();
        world.Scene.Draw(recorder);

        Assert.Equal(new[] { b, a }, recorder.Shapes.Select(s => s.Source));
        Assert.Equal(a, world.Scene.HitTest(Vector2.Zero));
    }

    /// <summary>
    /// Keeping world values rewrites the local ones, so a holder scaled by 2 leaves a local scale
    /// of 0.5. Keeping local values moves the object instead: 100 + 300 * 2 = 700.
    /// </summary>
    [Fact]
    public void Reparenting_can_keep_world_values_or_local_ones()
    {
        var world = new EngineScene();
        var holder = world.Scene.Create("holder");
        holder.LocalPosition = new Vector3(100, 0, 0);
        holder.LocalScale = new Vector3(2, 2, 1);
        var kept = world.Scene.Create("kept");
        kept.LocalPosition = new Vector3(300, 0, 0);
        var plain = world.Scene.Create("plain");
        plain.LocalPosition = new Vector3(300, 0, 0);

        kept.SetParent(holder, keepWorldValues: true);
        plain.SetParent(holder);

        Assert.Equal(new Vector3(300, 0, 0), kept.WorldPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), kept.LocalScale);
        Assert.Equal(new Vector3(700, 0, 0), plain.WorldPosition);
        Assert.DoesNotContain(kept, world.Scene.Roots);
    }

    /// <summary>
    /// A white tint multiplies every channel by one, so a button with its own white DisabledTint
    /// leaves the gold as it was.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_button_takes_its_disabled_tint_on_fills_and_outlines_alike(bool ownLook)
    {
        var world = new EngineScene();
        var root = world.Scene.Create("button");
        var button = root.AddComponent(new Button { Interactable = false });
        if (ownLook) button.DisabledTint = Rgba.White;
        var ring = world.Scene.Create("ring", root);
        ring.Size = new Vector2(50, 50);
        var gold = new Rgba(1, 0.8f, 0.2f, 1);
        ring.AddComponent(new Image { Color = gold, OutlineWidth = 4, OutlineColor = gold });

        var recorder = new DrawRecorder();
        world.Scene.Draw(recorder);

        var expected = ownLook ? gold : gold.Times(Button.DefaultDisabledTint);
        var shape = Assert.Single(recorder.Shapes);
        Assert.Equal((expected, expected), (shape.Fill, shape.Outline));
    }

    /// <summary>
    /// With a font size of 40, scale 0.1 gives 4, which is raised to 12, while scale 0.5 gives 20
    /// and stays.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 12f)]
    [InlineData(0.5f, 20f)]
    public void A_text_scaled_below_the_minimum_font_size_is_drawn_at_it_and_larger_ones_as_they_are(float scale, float drawnSize)
    {
        var world = new EngineScene();
        world.Scene.MinimumFontSize = 12;
        var label = world.Scene.Create("label");
        label.LocalScale = new Vector3(scale, scale, 1);
        label.AddComponent(new Text { Content = "SMALL", FontSize = 40 });

        var recorder = new DrawRecorder();
        world.Scene.Draw(recorder);

        Assert.Equal(drawnSize, Assert.Single(recorder.Texts).FontSize, 4);
    }
}
