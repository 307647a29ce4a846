/*
 * Checks how pointer input finds its object: hit testing, clicks, hover and the brighter look of
 * what is hovered. Tests queue presses or moves on an EngineScene, step it, and then count clicks
 * or read the hover state. Boxes made later lie in front of earlier ones, and several tests rely
 * on that to build covers.
 */
using System.Numerics;
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Engine;

public class PointerTests
{
    [Fact]
    public void A_tap_reaches_the_frontmost_shown_button_through_hit_testing()
    {
        var world = new EngineScene();
        var back = world.Box("back", 0, 0, 400, 400);
        var front = world.Box("front", 50, 0, 200, 200);
        var backClicks = 0;
        var frontClicks = 0;
        back.AddComponent(new Button()).Clicked += () => backClicks++;
        front.AddComponent(new Button()).Clicked += () => frontClicks++;

        // The point (60, 10) lies inside both boxes, so only the order decides who gets the tap.
        world.Tap(new Vector2(60, 10));
        Assert.Equal((0, 1), (backClicks, frontClicks));

        front.Hide();
        world.Tap(new Vector2(60, 10));
        Assert.Equal((1, 1), (backClicks, frontClicks));

        front.Show();
        // A disabled button in front still stops the tap, so neither count changes.
        front.GetComponent<Button>()!.Interactable = false;
        world.Tap(new Vector2(60, 10));
        Assert.Equal((1, 1), (backClicks, frontClicks));
    }

    [Fact]
    public void A_target_without_a_handler_swallows_presses_aimed_behind_it()
    {
        var world = new EngineScene();
        var button = world.Box("button", 0, 0, 200, 200);
        var clicks = 0;
        button.AddComponent(new Button()).Clicked += () => clicks++;
        // The cover has no handler at all, yet as a raycast target it keeps the tap from the
        // button.
        world.Box("cover", 0, 0, 1000, 2000);

        world.Tap(Vector2.Zero);

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The holder has no graphic of its own and gets its clicks through the face. At scale 0.5 the
    /// face is 100 wide around x = 100, so it ends at 150: 149 hits and 160 misses. Unscaled it
    /// would reach 200 and both would count.
    /// </summary>
    [Fact]
    public void Presses_on_a_child_graphic_go_to_the_nearest_handler_and_scale_counts()
    {
        var world = new EngineScene();
        var holder = world.Scene.Create("holder");
        holder.LocalPosition = new Vector3(100, 100, 0);
        holder.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var clicks = 0;
        holder.AddComponent(new Button()).Clicked += () => clicks++;
        world.Box("face", 0, 0, 200, 100, holder);

        world.Tap(new Vector2(149, 100));
        world.Tap(new Vector2(160, 100));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_needs_the_release_on_the_object_that_was_pressed()
    {
        var world = new EngineScene();
        var button = world.Box("button", 0, 0, 100, 100);
        var clicks = 0;
        button.AddComponent(new Button()).Clicked += () => clicks++;

        // Press and release go into separate steps, unlike in Tap, so that IsPressed can be read
        // in between.
        world.Input.PointerDown(Vector2.Zero);
        world.Step();
        Assert.True(button.GetComponent<Button>()!.IsPressed);
        world.Input.PointerUp(new Vector2(300, 300));
        world.Step();

        Assert.Equal(0, clicks);
        Assert.False(button.GetComponent<Button>()!.IsPressed);
    }

    [Fact]
    public void A_resting_pointer_hovers_the_frontmost_pressable_thing_and_each_change_is_told_once()
    {
        var world = new EngineScene();
        var back = world.Box("back", 0, 0, 400, 400);
        back.AddComponent(new Button());
        var front = world.Box("front", 100, 0, 100, 100);
        var frontButton = front.AddComponent(new Button());
        var told = new List<DisplayObject?>();
        world.Scene.HoverChanged += told.Add;

        world.Step();
        Assert.Null(world.Scene.Hovered);
        world.Input.MovePointer(new Vector2(100, 0));
        world.Step();
        // The second step with a still pointer must not report the same hover again.
        world.Step();
        Assert.Same(front, world.Scene.Hovered);
        world.Input.MovePointer(new Vector2(-100, 0));
        world.Step();
        Assert.Same(back, world.Scene.Hovered);
        // A disabled button takes no press, so it shows none, and the one behind it is not reached either.
        frontButton.Interactable = false;
        world.Input.MovePointer(new Vector2(100, 0));
        world.Step();
        Assert.Null(world.Scene.Hovered);
        // The button is enabled and covered before the next step, so hover stays null and nothing
        // new is told.
        frontButton.Interactable = true;
        var cover = world.Box("cover", 0, 0, 1000, 2000);
        world.Step();
        Assert.Null(world.Scene.Hovered);
        cover.Hide();
        world.Step();
        Assert.Same(front, world.Scene.Hovered);
        world.Input.HasPointer = false;
        world.Step();
        Assert.Null(world.Scene.Hovered);

        // The null at the start is not in the list, because only changes are told, and the covered
        // step adds no second null.
        Assert.Equal([front, back, null, front, null], told);
    }

    [Fact]
    public void The_hovered_button_and_what_lies_on_it_draw_brighter_and_nothing_else_does()
    {
        var world = new EngineScene();
        var button = world.Box("button", 0, 0, 200, 200);
        button.AddComponent(new Button());
        // All channels lie between zero and one, which leaves room for each of them to rise.
        button.GetComponent<Image>()!.Color = new Rgba(0.6f, 0.2f, 0.1f, 0.9f);
        world.Scene.Create("label", button).AddComponent(new Text { Content = "GO", Color = new Rgba(0.2f, 0.3f, 0.9f) });
        world.Box("other", 500, 0, 100, 100).GetComponent<Image>()!.Color = new Rgba(0.3f, 0.3f, 0.3f);
        DrawRecorder Drawn()
        {
            var recorder = new DrawRecorder();
            world.Scene.Draw(recorder);
            return recorder;
        }
        var plain = Drawn();

        world.Input.MovePointer(Vector2.Zero);
        world.Step();
        var lit = Drawn();
        world.Input.HasPointer = false;
        world.Step();

        // Every colour channel must rise while alpha stays, so the highlight does not change how
        // see-through a thing is.
        static void Brighter(Rgba before, Rgba after)
        {
            Assert.True(after.R > before.R && after.G > before.G && after.B > before.B, $"{before} -> {after}");
            Assert.Equal(before.A, after.A);
        }
        Brighter(plain.Shapes[0].Fill, lit.Shapes[0].Fill);
        Brighter(plain.Texts[0].Color, lit.Texts[0].Color);
        // Shapes come in drawing order: the button first, then the other box, which must be
        // recorded unchanged.
        Assert.Equal(plain.Shapes[1], lit.Shapes[1]);
        // Once the pointer is gone and a step has run, the shapes must be equal to those from
        // before the hover.
        Assert.Equal(plain.Shapes, Drawn().Shapes);
    }
}
