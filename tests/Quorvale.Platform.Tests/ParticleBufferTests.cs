using Quorvale.Platform;
using Quorvale.Platform.Effects;
using Quorvale.Tests.Support;

namespace Quorvale.Platform.Tests;

/// <summary>
/// An effect bursts into a spare buffer of the thread's and keeps it once it plays a frame; one
/// hidden before that gives it back. Pools make many effects that burst and hide at once.
/// </summary>
public class ParticleBufferTests
{
    private static ParticleEffect Effect(TestWorld world, string name) =>
        world.Add(name).AddComponent(new ParticleEffect { Burst = 6, Duration = 0.05f, StartLifetimeMin = 2f, StartLifetimeMax = 2f });

    [Fact]
    public void A_pools_copies_that_burst_as_they_are_made_and_hide_at_once_make_no_buffer_each()
    {
        using var world = new TestWorld();
        var home = world.Add("pool");
        var template = new Template("fx", () =>
        {
            var o = new SceneObject("fx");
            o.AddComponent(new ParticleEffect { Burst = 6, Duration = 0.05f });
            return o;
        });
        template.Instantiate(home).SetActive(false);

        const int copies = 50;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < copies; i++) template.Instantiate(home).SetActive(false);
        long perCopy = (GC.GetAllocatedBytesForCurrentThread() - before) / copies;

        // An object and its component cost far less than a buffer of 64 particles.
        Assert.True(perCopy < 64 * System.Runtime.CompilerServices.Unsafe.SizeOf<Particle>(), $"{perCopy} bytes a copy");
    }

    [Fact]
    public void Effects_hidden_as_they_burst_take_turns_with_one_buffer()
    {
        using var world = new TestWorld();
        var effects = new ParticleEffect[20];
        for (int i = 0; i < effects.Length; i++)
        {
            effects[i] = Effect(world, "fx" + i);
            effects[i].Object.SetActive(false);
        }

        // One round for the runtime's own first showing of each object; the second is counted.
        long allocated = 0;
        int burst = 0;
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var fx in effects)
            {
                fx.Object.SetActive(true);
                burst += fx.ParticleCount;
                fx.Object.SetActive(false);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(2 * 6 * effects.Length, burst);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(4, 40)]
    [InlineData(30, 40)]
    [InlineData(4, 12)]
    public void An_effect_holds_as_many_particles_as_its_capacity_whatever_its_first_burst(int burst, int capacity)
    {
        using var world = new TestWorld();
        var fx = world.Add("stream").AddComponent(new ParticleEffect
        {
            Burst = burst, RatePerSecond = 600f, Duration = 1f, StartLifetimeMin = 5f, StartLifetimeMax = 5f, Capacity = capacity,
        });
        world.Step();
        var first = fx.Particles[0];
        world.Steps(30);

        Assert.Equal(capacity, fx.ParticleCount);
        // The first particle survived the buffer's growth, moved on by its own motion only.
        Assert.Equal(first.Lifetime, fx.Particles[0].Lifetime);
        Assert.Equal(first.Size, fx.Particles[0].Size);
    }

    [Fact]
    public void An_effect_that_has_played_a_frame_keeps_its_particles_while_others_burst_and_hide()
    {
        using var world = new TestWorld();
        var kept = Effect(world, "kept");
        world.Step();
        var seen = kept.Particles.ToArray();

        // Others take spare buffers, one of them given back by a hidden one and taken again.
        var hidden = Effect(world, "hidden");
        hidden.Object.SetActive(false);
        var shown = Effect(world, "shown");
        hidden.Object.SetActive(true);

        Assert.Equal(seen, kept.Particles.ToArray());
        Assert.Equal(6, shown.ParticleCount);
        Assert.Equal(6, hidden.ParticleCount);
        world.Step();
        Assert.Equal(6, kept.ParticleCount);
        Assert.NotEqual(shown.Particles[0].Position, hidden.Particles[0].Position);
    }
}
