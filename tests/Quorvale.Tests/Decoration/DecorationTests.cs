/*
 * Steps small worlds frame by frame to check the decorative components: the camera shake, the
 * blinking, and the effects that hide their own object. Step counts stand for time at 60 frames
 * per second, so 30 steps are half a second. The components work on a camera, particle effect or
 * skeleton on the same object, which the tests add first. Effects must also start afresh when
 * their object is shown again, because a hidden object is there to be reused.
 */
using System.Numerics;
using Quorvale.Decoration;
using Quorvale.Platform;
using Quorvale.Platform.Effects;
using Quorvale.Platform.Graphics;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Decoration;

public class DecorationTests
{
    [Fact]
    public void A_shake_moves_the_camera_for_about_fifteen_frames_then_puts_it_back_exactly()
    {
        using var world = new TestWorld();
        var cam = world.Add("cam");
        cam.LocalPosition = new Vector3(0.5f, -1f, -10f);
        cam.AddComponent(new CameraView { OrthographicSize = 8f });
        var controller = cam.AddComponent<CameraController>();
        world.Step();
        // The size was set to 8, so by the first step the controller has replaced it with its own
        // value.
        Assert.Equal(9.6f, cam.GetComponent<CameraView>()!.OrthographicSize, 4);

        controller.isCheckGameOver = true;
        int moving = 0;
        for (int i = 0; i < 40; i++)
        {
            world.Step();
            if (controller.isCheckGameOver) moving++;
            if (i == 3) controller.isCheckGameOver = true;   // a second request does not lengthen it
        }
        // 0.25 s is 15 frames. The frame that clears the flag is not counted, and rounding can
        // move the end by one, hence 14 or 15. The request repeated at frame 3 would push the
        // count past 15 if it restarted the shake.
        Assert.InRange(moving, 14, 15);
        // Compared without tolerance, so the camera must return to a remembered position; undoing
        // the offsets one by one could leave a rounding error.
        Assert.Equal(new Vector3(0.5f, -1f, -10f), cam.Position);
        Assert.Equal(0.25f, controller.time);
    }

    /// <summary>
    /// The SetupPose callback writes to the log, so a test can count how often the skeleton was
    /// reset. The clip has to be called "animation", the name SpineDeactivate plays.
    /// </summary>
    private static SkeletalAnimation AddSkeleton(SceneObject o, float length, List<string> log)
    {
        var ske = new SkeletalAnimation { SetupPose = _ => log.Add("setup") };
        ske.AddAnimation(new SkeletonClip("animation", length));
        return o.AddComponent(ske);
    }

    [Fact]
    public void The_blink_player_blinks_at_random_intervals_and_ignores_an_object_without_a_skeleton()
    {
        using var world = new TestWorld();
        // This object has no skeleton to blink with; the fault count checked below shows that the
        // player copes with that.
        world.Add("bare").AddComponent<SpineBlinkPlayer>();
        var leaf = world.Add("leaf");
        var blinks = new List<double>();
        var ske = new SkeletalAnimation();
        // A clip is posed at time 0 exactly when it is set on a track.
        ske.AddAnimation(new SkeletonClip("blink", 0.1f, (_, t) => { if (t == 0f) blinks.Add(world.Runtime.Time.Time); }));
        leaf.AddComponent(ske);
        leaf.AddComponent<SpineBlinkPlayer>();
        world.Steps(60 * 30);

        Assert.Equal(0, world.Runtime.FaultCount);
        // The mean lies midway between the shortest gap of 0.15 s and the longest of 3.0 s, so
        // about 19 blinks are expected. The wide range leaves room for chance.
        Assert.InRange(blinks.Count, 12, 60);   // mean gap 1.575 s over 30 s
        // A blink that falls due between two frames waits for the next one, so the upper limit has
        // one frame added, plus a little for rounding.
        for (int i = 1; i < blinks.Count; i++)
            Assert.InRange(blinks[i] - blinks[i - 1], 0.15 - 1e-3, 3.0 + 1f / 60 + 1e-3);
        var entry = ske.GetCurrent(SpineBlinkPlayer.BlinkTrack)!;
        Assert.Equal("blink", entry.AnimationName);
        Assert.False(entry.Loop);
    }

    [Fact]
    public void A_particle_effect_hides_itself_once_its_particles_and_its_childrens_are_gone()
    {
        using var world = new TestWorld();
        var fx = world.Add("EffBreakGem");
        var ps = fx.AddComponent(new ParticleEffect { Burst = 5, Duration = 0.1f, StartLifetimeMin = 0.3f, StartLifetimeMax = 0.3f });
        var child = fx.CreateChild("sparks");
        var childPs = child.AddComponent(new ParticleEffect { Burst = 3, Duration = 0.1f, StartLifetimeMin = 1.2f, StartLifetimeMax = 1.2f });
        fx.AddComponent<DeactivateParticle>();
        Assert.True(ps.IsAlive());

        // Checked every half second: at 0.5 the child still lives, at 1.0 it is still alive (1.2 s),
        // at 1.5 everything is gone and the object hides.
        world.Steps(31);
        Assert.True(fx.ActiveSelf);
        // Passing false asks about the effect's own particles only. Those live 0.3 s and are gone,
        // so it is the child's that keep the object shown.
        Assert.False(ps.IsAlive(false));
        Assert.True(childPs.IsAlive());
        world.Steps(30);
        Assert.True(fx.ActiveSelf);
        world.Steps(30);
        Assert.False(fx.ActiveSelf);

        // Shown again by the next taker: it plays and watches again.
        fx.SetActive(true);
        Assert.True(ps.IsAlive());
        // 100 steps are about 1.67 s, enough to get past the check at 1.5 s.
        world.Steps(100);
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void A_skeletal_effect_plays_once_when_shown_then_resets_and_hides()
    {
        using var world = new TestWorld();
        var fx = world.Add("EffText");
        var log = new List<string>();
        var ske = AddSkeleton(fx, 0.5f, log);
        int completions = 0;
        ske.Complete += _ => completions++;
        // The clip must exist before this line, because the component starts it as soon as it is
        // added: the next assert finds it playing without a step.
        fx.AddComponent<SpineDeactivate>();
        Assert.Equal("animation", ske.GetCurrent(0)!.AnimationName);
        // 29 steps are about 0.48 s, just short of the 0.5 s clip, and two more take it past the
        // end.
        world.Steps(29);
        Assert.True(fx.ActiveSelf);
        world.Steps(2);
        Assert.False(fx.ActiveSelf);
        Assert.Equal(new[] { "setup" }, log);
        // The track is emptied on hiding, so the next showing does not resume a finished clip.
        Assert.Null(ske.GetCurrent(0));

        // The callback detached itself: showing it again attaches exactly one.
        fx.SetActive(true);
        world.Steps(40);
        Assert.False(fx.ActiveSelf);
        // A handler left over from the first showing would run beside the new one and log a third
        // setup.
        Assert.Equal(new[] { "setup", "setup" }, log);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void TimeDeactivateEvent_hides_its_object()
    {
        using var world = new TestWorld();
        var o = world.Add("EffTextScore");
        var e = o.AddComponent<TimeDeactivateEvent>();
        // Called directly and without a step, so the object has to be hidden within the call
        // itself.
        e.Deactivate();
        Assert.False(o.ActiveSelf);
    }
}
