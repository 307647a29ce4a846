using System.Numerics;
using Lexorin.Engine;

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

        world.Tap(new Vector2(60, 10));
        Assert.Equal((0, 1), (backClicks, frontClicks));

        front.Hide();
        world.Tap(new Vector2(60, 10));
        Assert.Equal((1, 1), (backClicks, frontClicks));

        front.Show();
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
        world.Box("cover", 0, 0, 1000, 2000);

        world.Tap(Vector2.Zero);

        Assert.Equal(0, clicks);
    }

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

        world.Input.PointerDown(Vector2.Zero);
        world.Step();
        Assert.True(button.GetComponent<Button>()!.IsPressed);
        world.Input.PointerUp(new Vector2(300, 300));
        world.Step();

        Assert.Equal(0, clicks);
        Assert.False(button.GetComponent<Button>()!.IsPressed);
    }
}
