/*
 * Checks keyboard focus from key press to click and to the drawn ring. Most tests use Grid, which
 * lays out buttons that count their clicks and sends one key per step. Tests that must look at the
 * input after the scene has used it call Scene.Step directly, because EngineScene.Step clears the
 * events at its end. The ring tests draw the scene and pick the ring's two shapes out of the
 * recording.
 */
using System.Numerics;
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Engine;

/// <summary>Keyboard focus in a bare scene: what can take it, how keys move it, what Enter presses, and its ring.</summary>
public class FocusTests
{
    /// <summary>A grid of buttons, three to a row, each counting its clicks.</summary>
    sealed class Grid
    {
        public EngineScene World { get; } = new();
        public List<DisplayObject> Buttons { get; } = new();
        public Dictionary<DisplayObject, int> Clicks { get; } = new();

        /// <summary>
        /// Columns stand at x = -300, 0 and 300, and rows go down from y = 500 in steps of 300. A
        /// name such as r1c2 gives row and column, both from zero.
        /// </summary>
        public Grid(int rows = 2)
        {
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < 3; c++)
                    Add($"r{r}c{c}", -300 + 300 * c, 500 - 300 * r);
        }

        public DisplayObject Add(string name, float x, float y, DisplayObject? parent = null)
        {
            var o = World.Box(name, x, y, 200, 200, parent);
            // The count must exist before the first click, since the handler increments the entry.
            Clicks[o] = 0;
            o.AddComponent(new Button()).Clicked += () => Clicks[o]++;
            Buttons.Add(o);
            return o;
        }

        public DisplayObject? Focused => World.Scene.Focused;

        /// <summary>
        /// Press and release fall in the same step, so the key is not held afterwards and the next
        /// call counts as a new press.
        /// </summary>
        public void Key(Key key)
        {
            World.Input.PressKey(key);
            World.Input.ReleaseKey(key);
            World.Step();
        }

        public string? FocusedName => Focused?.Name;
    }

    [Fact]
    public void Focus_starts_nowhere_and_tab_walks_rows_left_to_right_and_wraps_both_ways()
    {
        var grid = new Grid();
        // Made out of reading order: the order comes from where things stand, not from the tree.
        grid.Buttons[0].SetAsLastSibling();
        grid.World.Step();
        Assert.Null(grid.Focused);

        var names = new List<string?>();
        // Seven presses over six buttons: the last one shows the wrap back to the first.
        for (int i = 0; i < 7; i++)
        {
            grid.Key(Key.Tab);
            names.Add(grid.FocusedName);
        }
        Assert.Equal(["r0c0", "r0c1", "r0c2", "r1c0", "r1c1", "r1c2", "r0c0"], names);

        grid.Key(Key.BackTab);
        Assert.Equal("r1c2", grid.FocusedName);

        // With nothing focused yet, going backwards starts at the last button.
        var fresh = new Grid();
        fresh.Key(Key.BackTab);
        Assert.Equal("r1c2", fresh.FocusedName);
    }

    [Theory]
    [InlineData(Key.Right, "r1c2")]
    [InlineData(Key.Left, "r1c0")]
    [InlineData(Key.Up, "r0c1")]
    [InlineData(Key.Down, "r2c1")]
    public void An_arrow_goes_to_the_nearest_button_that_way(Key arrow, string expected)
    {
        // Three rows give the middle button, r1c1 at (0, 200), a neighbour 300 away on all four
        // sides.
        var grid = new Grid(rows: 3);
        // Off to the upper right of the middle: ahead of it both rightwards and upwards, nearest neither way.
        grid.Add("aside", 450, 320);
        // The first arrow with no focus only brings it to the first button; the next two walk to
        // the middle.
        grid.Key(Key.Down);
        Assert.Equal("r0c0", grid.FocusedName);
        grid.Key(Key.Down);
        grid.Key(Key.Right);
        Assert.Equal("r1c1", grid.FocusedName);

        grid.Key(arrow);

        Assert.Equal(expected, grid.FocusedName);
    }

    [Fact]
    public void An_arrow_with_nothing_that_way_keeps_the_focus()
    {
        var grid = new Grid();
        grid.Key(Key.Tab);
        // Nothing lies above or to the left of the top left button, and these arrows must not wrap
        // as Tab does.
        grid.Key(Key.Up);
        grid.Key(Key.Left);
        Assert.Equal("r0c0", grid.FocusedName);
    }

    [Fact]
    public void Enter_and_space_click_the_focused_button_once_per_press_and_only_while_focus_shows()
    {
        var grid = new Grid();
        var first = grid.Buttons[0];
        // No focus shows yet, so this Enter must click nothing.
        grid.Key(Key.Enter);
        Assert.Equal(0, grid.Clicks[first]);

        grid.Key(Key.Tab);
        grid.Key(Key.Enter);
        grid.Key(Key.Space);
        Assert.Equal(2, grid.Clicks[first]);

        // Held down: the platform's repeats of the key press nothing, and reach nobody else either.
        var input = grid.World.Input;
        // This press is the third click. The presses in the loop come without a release between
        // them, so they count as repeats.
        input.PressKey(Key.Enter);
        grid.World.Step();
        for (int i = 0; i < 5; i++)
        {
            input.PressKey(Key.Enter);
            // Scene.Step is called directly so that the key can be checked before ClearEvents
            // empties the frame.
            grid.World.Scene.Step(input);
            Assert.False(input.KeyWentDown(Key.Enter));
            input.ClearEvents();
        }
        input.ReleaseKey(Key.Enter);
        grid.World.Step();
        Assert.Equal(3, grid.Clicks[first]);

        grid.Key(Key.Enter);
        Assert.Equal(4, grid.Clicks[first]);
    }

    [Fact]
    public void A_key_the_focus_took_is_gone_from_the_frame_and_one_it_did_not_take_stays()
    {
        var grid = new Grid();
        var input = grid.World.Input;
        // Tab and Enter arrive in one step, and the focus must take both out of the frame.
        input.PressKey(Key.Tab);
        input.PressKey(Key.Enter);
        grid.World.Scene.Step(input);
        Assert.Empty(input.KeysDown);
        input.ClearEvents();

        // The first position gives the pointer a starting place, so that the next one is a real
        // move, which hides the focus. Enter arrives with that move and must be left for others to
        // read.
        input.MovePointer(new Vector2(5, 5));
        grid.World.Step();
        input.MovePointer(new Vector2(40, 5));
        input.PressKey(Key.Enter);
        grid.World.Scene.Step(input);
        Assert.Null(grid.Focused);
        Assert.True(input.KeyWentDown(Key.Enter));
    }

    [Fact]
    public void A_mouse_move_or_click_hides_focus_but_a_resize_under_a_still_mouse_does_not()
    {
        var grid = new Grid();
        var input = grid.World.Input;
        input.MovePointer(new Vector2(900, 900));
        grid.World.Step();
        grid.Key(Key.Tab);
        grid.World.Step();
        Assert.NotNull(grid.Focused);

        // The window grows; the same mouse now stands elsewhere in scene space.
        input.ScreenWidth = 1200;
        // The position changes together with the screen width, so it does not count as a move. One
        // unit more at an unchanged width does.
        input.MovePointer(new Vector2(800, 900));
        grid.World.Step();
        Assert.NotNull(grid.Focused);

        input.MovePointer(new Vector2(801, 900));
        grid.World.Step();
        Assert.Null(grid.Focused);

        grid.Key(Key.Tab);
        // The tap lands far from every button, so a click on empty space is enough to hide the
        // focus.
        grid.World.Tap(new Vector2(-900, -900));
        Assert.Null(grid.Focused);
    }

    /// <summary>
    /// Each added button fails for one reason of its own: nearly transparent, zero width, below the
    /// screen's lower edge at -1000, not interactable, or hidden. The cover spans x from 100 to
    /// 600, so it hides the right button (200 to 400) and leaves the middle one (-100 to 100) free.
    /// </summary>
    [Fact]
    public void What_cannot_be_seen_or_reached_takes_no_focus()
    {
        var grid = new Grid(rows: 1);
        var (left, middle, right) = (grid.Buttons[0], grid.Buttons[1], grid.Buttons[2]);
        var faded = grid.Add("faded", 0, -300);
        faded.Alpha = 0.05f;
        var flat = grid.Add("flat", 0, -600);
        flat.LocalScale = new Vector3(0, 1, 1);
        var gone = grid.Add("off screen", 0, -1300);
        var dimmed = grid.Add("dimmed", -300, -300);
        dimmed.GetComponent<Button>()!.Interactable = false;
        var hidden = grid.Add("hidden", -300, -600);
        hidden.Hide();
        // A cover over the right half, as a dialog's cover lies over the screen.
        grid.World.Box("cover", 350, 0, 500, 2000);

        var reached = new HashSet<string?>();
        // Ten presses are more than the eight buttons, so any that could take focus would turn up.
        for (int i = 0; i < 10; i++)
        {
            grid.Key(Key.Tab);
            reached.Add(grid.FocusedName);
        }

        Assert.Equal(new HashSet<string?> { left.Name, middle.Name }, reached);
        Assert.DoesNotContain(right.Name, reached);
    }

    [Fact]
    public void Focus_on_something_hidden_or_destroyed_passes_to_the_next_one_and_goes_when_none_is_left()
    {
        var grid = new Grid(rows: 1);
        grid.Key(Key.Tab);
        grid.Key(Key.Tab);
        Assert.Equal("r0c1", grid.FocusedName);

        grid.Buttons[1].Hide();
        grid.World.Step();
        Assert.Equal("r0c2", grid.FocusedName);

        // The last button in the row goes, and the one before it is still hidden, so focus wraps
        // to the first.
        grid.Buttons[2].Destroy();
        grid.World.Step();
        Assert.Equal("r0c0", grid.FocusedName);

        // A cover over everything: what was in the order can no longer be reached.
        grid.World.Box("cover", 0, 0, 1000, 2000);
        grid.World.Step();
        Assert.Null(grid.Focused);
        grid.Key(Key.Enter);
        Assert.All(grid.Clicks.Values, clicks => Assert.Equal(0, clicks));
    }

    /// <summary>
    /// The object has no Button: the pointer handlers of Recorder are enough for it to take focus,
    /// and Enter must call them in the same order as a click.
    /// </summary>
    [Fact]
    public void Enter_presses_as_a_click_does_down_and_up_on_the_same_object()
    {
        var world = new EngineScene();
        var o = world.Box("pressable", 0, 0, 200, 100);
        var seen = new List<string>();
        o.AddComponent(new Recorder(seen));
        world.Input.PressKey(Key.Tab);
        world.Step();
        world.Input.PressKey(Key.Enter);
        world.Step();
        Assert.Equal(["down", "click"], seen);
    }

    sealed class Recorder(List<string> seen) : Component, IPointerDownHandler, IPointerClickHandler
    {
        public void OnPointerDown(PointerEvent e) => seen.Add("down");
        public void OnPointerClick(PointerEvent e) => seen.Add("click");
    }

    /// <summary>
    /// The ring is recognised as the shapes drawn for the object with a clear fill and an outline.
    /// The outer band comes first and the inner one last.
    /// </summary>
    static (ShapeDraw Outer, ShapeDraw Inner) Ring(Scene scene, DisplayObject o)
    {
        var recorder = new DrawRecorder();
        scene.Draw(recorder);
        var ring = recorder.Shapes.Where(s => s.Source == o && s.Fill.A == 0 && s.OutlineWidth > 0).ToList();
        Assert.Equal(2, ring.Count);
        // Drawn last, over whatever lies in front of the object.
        Assert.Equal(ring[1], recorder.Shapes[^1]);
        return (ring[0], ring[1]);
    }

    [Fact]
    public void The_ring_goes_round_the_face_in_both_colours_and_follows_it_as_it_moves()
    {
        var world = new EngineScene();
        var mark = new FocusMark(Rgba.White, Rgba.Black, BandWidth: 10, Gap: 5);
        world.Scene.FocusMark = mark;
        var holder = world.Scene.Create("holder");
        holder.AddComponent(new Button());
        var face = world.Box("face", 100, 50, 200, 100, holder);
        // This box overlaps the face but takes no presses, so it does not block the focus. It is
        // there to be drawn over.
        world.Box("in front", 100, 50, 60, 60).GetComponent<Image>()!.RaycastTarget = false;
        world.Input.PressKey(Key.Tab);
        world.Step();
        Assert.Same(holder, world.Scene.Focused);

        var (outer, inner) = Ring(world.Scene, face);
        // Each side grows by the gap and the bands: 5 + 2 * 10 = 25 for the outer one, 5 + 10 = 15
        // for the inner one.
        Assert.Equal(new RectF(100, 50, 200 + 2 * 25, 100 + 2 * 25), outer.Rect);
        Assert.Equal(new RectF(100, 50, 200 + 2 * 15, 100 + 2 * 15), inner.Rect);
        Assert.Equal((Rgba.Black, Rgba.White), (outer.Outline, inner.Outline));

        world.Scene.Tweens.MoveTo(holder, new Vector3(-200, 0, 0), new TweenArgs { Time = 1 });
        world.Run(0.5f);
        var moving = Ring(world.Scene, face).Outer.Rect;
        // Halfway through the move the face must have left x = 100 and not yet be near its end at
        // -100 by a jump past -150; the next check ties the ring to it exactly.
        Assert.InRange(moving.CenterX, -150f, 99f);
        Assert.Equal(face.WorldPosition.X, moving.CenterX, 0.01f);
    }

    [Fact]
    public void A_ring_scaled_far_down_keeps_bands_of_at_least_its_minimum_pixels()
    {
        var world = new EngineScene();
        world.Scene.FocusMark = new FocusMark(Rgba.White, Rgba.Black, BandWidth: 10, Gap: 5, MinBandPixels: 2);
        var holder = world.Scene.Create("holder");
        holder.LocalScale = new Vector3(0.05f, 0.05f, 1);
        holder.AddComponent(new Button());
        var face = world.Box("face", 0, 0, 2000, 1000, holder);
        world.Input.PressKey(Key.Tab);
        world.Step();

        var (outer, inner) = Ring(world.Scene, face);
        Assert.Equal(2f, outer.OutlineWidth);
        Assert.Equal(2f, inner.OutlineWidth);
        // The face is 2000 * 0.05 = 100 wide. Scale alone would make a band 0.5, so the minimum of
        // 2 applies; 6 a side is two such bands and a gap of 2.
        Assert.Equal(100 + 2 * 6f, outer.Rect.Width, 0.01f);
    }
}
