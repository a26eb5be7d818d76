/*
 * Tests how points travel between screen and world, how the camera is fitted to a screen, and how
 * pointer and touch input reaches its target. Input is fed first and handled by the next world
 * step, so the tests alternate feeding and stepping and then read what was recorded. PressRecorder
 * notes the order of events on an object in the world, while a canvas with a button shows that
 * widgets are served first.
 */
using System.Numerics;
using Quorvale.Decoration;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Input;
using Quorvale.Platform.Widgets;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Platform;

public class CameraAndInputTests
{
    private static CameraView AddCamera(TestWorld world, float size = 9.6f, float x = 0f, float y = 0f)
    {
        var o = world.Add("cam");
        // The camera sits at z = -10, in front of the test points, whose depths run from -2 to 1.
        o.LocalPosition = new Vector3(x, y, -10f);
        return o.AddComponent(new CameraView { OrthographicSize = size });
    }

    [Theory]
    [InlineData(9.6f, 0f, 0f, 1080, 1920)]
    [InlineData(5f, 1.5f, -2f, 1080, 1920)]
    [InlineData(12f, -3f, 4f, 900, 700)]
    public void Screen_and_world_round_trip(float size, float cx, float cy, int w, int h)
    {
        using var world = new TestWorld();
        world.Runtime.Screen.Width = w;
        world.Runtime.Screen.Height = h;
        var cam = AddCamera(world, size, cx, cy);
        foreach (var p in new[] { new Vector3(0f, 0f, 0f), new Vector3(3.3f, -7.1f, 1f), new Vector3(-5.4f, 9.6f, -2f) })
        {
            // The points differ in z, and the distance is measured in three dimensions, so the
            // screen point must carry the depth along for the way back.
            var s = cam.WorldToScreen(p);
            var back = cam.ScreenToWorld(s);
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} -> {s} -> {back}");
        }
        // The camera's own position is the screen's centre; the top edge is size units above it.
        var centre = cam.WorldToScreen(new Vector3(cx, cy, 0f));
        Assert.Equal(w / 2f, centre.X, 3);
        Assert.Equal(h / 2f, centre.Y, 3);
        // Screen y grows upwards: the upper edge of the view maps to the full height, not to 0.
        Assert.Equal(h, cam.WorldToScreen(new Vector3(cx, cy + size, 0f)).Y, 2);
    }

    [Theory]
    [InlineData(8f, 1080, 1920, 9.6f)]   // 9 units across is too few: raised to show 10.8
    [InlineData(10f, 1080, 1920, 10f)]   // 11.25 across already: unchanged
    [InlineData(5f, 1920, 1080, 5f)]     // landscape shows plenty
    [InlineData(8f, 720, 1600, 12f)]     // a tall phone: 1600 * 10.8 / 1440
    public void The_camera_fit_shows_at_least_ten_point_eight_units_across(float size, int w, int h, float expected)
    {
        // The width shown is 2 * size * w / h. For size 8 on 1080 by 1920 that is 9, so the size
        // rises to 10.8 * 1920 / (2 * 1080) = 9.6.
        Assert.Equal(expected, CameraController.FitSize(size, w, h), 4);
        float fitted = CameraController.FitSize(size, w, h);
        // The small tolerance absorbs float rounding in sizes that were raised to exactly the
        // limit.
        Assert.True(2f * fitted * w / h >= 10.8f - 1e-4f);
    }

    private sealed class PressRecorder : Component, IPressHandler, IReleaseHandler, IClickHandler
    {
        /// <summary>
        /// One list for the three kinds of event keeps their order, which is part of what the tests
        /// compare.
        /// </summary>
        public List<string> Events { get; } = new();
        public void OnPress(PointerEvent e) => Events.Add("press");
        public void OnRelease(PointerEvent e) => Events.Add("release");
        public void OnClick(PointerEvent e) => Events.Add("click");
    }

    [Fact]
    public void A_release_goes_to_the_pressed_object_wherever_the_pointer_is_and_clicks_only_over_it()
    {
        using var world = new TestWorld();
        var cam = AddCamera(world);
        var slot = world.Add("slot");
        slot.LocalPosition = new Vector3(-2f, -6f, 0f);
        slot.AddComponent(new HitArea { Size = new Vector2(2f, 2f) });
        var rec = slot.AddComponent<PressRecorder>();
        // Positions are given in world units and converted, so the tests do not depend on the size
        // of the screen.
        Vector2 Screen(float x, float y)
        {
            var s = cam.WorldToScreen(new Vector3(x, y, 0f));
            return new Vector2(s.X, s.Y);
        }

        // Press on the slot, drag far away, release: a release but no click.
        world.Runtime.Input.FeedMouse(Screen(-2f, -6f), true);
        world.Step();
        world.Runtime.Input.FeedMouse(Screen(3f, 5f), true);
        world.Step();
        world.Runtime.Input.FeedMouse(Screen(3f, 5f), false);
        world.Step();
        Assert.Equal(new[] { "press", "release" }, rec.Events);

        // Press and release on it, even within one frame: a click.
        rec.Events.Clear();
        world.Runtime.Input.FeedMouse(Screen(-1.5f, -5.5f), true);
        // Both feeds come before a single step, so the input must queue or remember the press;
        // keeping only the latest state would lose it.
        world.Runtime.Input.FeedMouse(Screen(-1.5f, -5.5f), false);
        world.Step();
        Assert.Equal(new[] { "press", "release", "click" }, rec.Events);

        // A press beside it reaches nothing.
        rec.Events.Clear();
        // The slot reaches from x = -3 to -1, so 0.5 misses it. Releasing over the slot afterwards
        // gives nothing, since a release belongs to the object that took the press.
        world.Runtime.Input.FeedMouse(Screen(0.5f, -6f), true);
        world.Step();
        world.Runtime.Input.FeedMouse(Screen(-2f, -6f), false);
        world.Step();
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void Widgets_take_presses_before_the_world_and_a_button_clicks()
    {
        using var world = new TestWorld();
        AddCamera(world);
        var area = world.Add("under");
        // The area lies beneath the button and spans 20 by 20 units, so a press let through by the
        // widget would be recorded here.
        area.AddComponent(new HitArea { Size = new Vector2(20f, 20f) });
        var under = area.AddComponent<PressRecorder>();

        var canvas = world.Add("canvas");
        canvas.AddComponent<CanvasRoot>();
        var buttonObject = canvas.CreateChild("PauseGame");
        buttonObject.LocalPosition = new Vector3(540f, 960f, 0f);
        buttonObject.AddComponent(new ImageWidget { Size = new Vector2(200f, 100f) });
        var button = buttonObject.AddComponent<ButtonWidget>();
        int clicks = 0;
        button.Clicked += () => clicks++;

        // The point is 60 right of and 40 above the button's position, within half its size of 100
        // by 50.
        world.Runtime.Input.FeedMouse(new Vector2(600f, 1000f), true);
        world.Step();
        Assert.True(buttonObject.LocalScale.X < 1f);   // sinks while held
        world.Runtime.Input.FeedMouse(new Vector2(600f, 1000f), false);
        world.Step();
        Assert.Equal(1, clicks);
        // After the release the scale goes to the hover value and not to 1, because the pointer
        // has not left the button.
        Assert.Equal(ButtonWidget.HoverScale, buttonObject.LocalScale.X);   // the mouse still rests on it
        Assert.Empty(under.Events);

        // Outside the button the press falls through to the world.
        world.Runtime.Input.FeedMouse(new Vector2(100f, 100f), true);
        world.Step();
        Assert.Equal(new[] { "press" }, under.Events);

        button.Interactable = false;
        // A disabled button reports false and raises no event, so the count stays at 1.
        Assert.False(button.Click());
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(100f, 200f, true)]    // lower-left corner is inside
    [InlineData(299.9f, 249.9f, true)]
    [InlineData(300f, 220f, false)]   // upper bounds are outside
    [InlineData(150f, 250f, false)]
    [InlineData(99.9f, 220f, false)]
    public void A_rectangle_contains_its_lower_bounds_but_not_its_upper(float x, float y, bool inside)
    {
        using var world = new TestWorld();
        var canvas = world.Add("canvas");
        canvas.AddComponent<CanvasRoot>();
        var o = canvas.CreateChild("rect");
        o.LocalPosition = new Vector3(100f, 200f, 0f);
        // With its pivot at zero the rectangle starts at its own position and covers x from 100 to
        // 300 and y from 200 to 250.
        var rect = o.AddComponent(new RectArea { Size = new Vector2(200f, 50f), Pivot = Vector2.Zero });
        Assert.Equal(inside, rect.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void Touches_keep_their_finger_ids_and_phases_and_ended_ones_go_away()
    {
        using var world = new TestWorld();
        var input = world.Runtime.Input;
        input.FeedTouches([new Touch(3, TouchPhase.Began, new Vector2(10f, 10f))]);
        world.Step();
        Assert.True(input.PrimaryWentDown);
        Assert.Equal(3, input.GetTouch(0).FingerId);
        // Nothing is fed before this step: a touch that is still down turns from Began to
        // Stationary by itself.
        world.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        input.FeedTouches([new Touch(3, TouchPhase.Ended, new Vector2(10f, 10f)), new Touch(4, TouchPhase.Began, new Vector2(50f, 50f))]);
        world.Step();
        // The ended touch remains readable for the frame in which it ends, so two are counted; one
        // step later it is dropped and finger 4 moves to index 0.
        Assert.Equal(2, input.TouchCount);
        world.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(4, input.GetTouch(0).FingerId);
    }
}
