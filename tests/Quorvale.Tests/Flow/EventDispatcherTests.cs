/*
 * Checks the event bus: how it is made on first use, whom a post calls and in what order, how
 * registrations are removed, and how the bus ends with its object, its scene or the app. Tests
 * reach it through Bus() or through the short forms PostEvent and RegisterListener on a Probe
 * component. Ear listeners write their names to a shared list, so one comparison shows both who
 * was called and in what order. The static members answer for the current runtime, so a runtime
 * with an active scene must exist before Bus() can return a bus.
 */
using Quorvale.Flow.EventFramework;
using Quorvale.Platform;
using Quorvale.Platform.Scenes;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Flow;

public class EventDispatcherTests
{
    /// <summary>A listener with a handler of its own, so its callbacks compare equal by owner and handler.</summary>
    private sealed class Ear(string name, List<string> heard)
    {
        /// <summary>
        /// Null both before any call and after a call without a parameter, so a test has to send a
        /// real object first to tell the two apart.
        /// </summary>
        public object? LastParam { get; private set; }

        /// <summary>
        /// Each use of ear.Hear as an argument gives a delegate equal to the others from the same
        /// Ear, so a test can remove a registration without keeping the delegate it passed in.
        /// </summary>
        public void Hear(object? param)
        {
            LastParam = param;
            heard.Add(name);
        }
    }

    /// <summary>
    /// Makes the bus when there is none, so a test that checks for its absence must use HasInstance
    /// or s_instance first. The result is null without a scene or after a quit, and the exclamation
    /// mark does not guard against that.
    /// </summary>
    private static EventDispatcher Bus() => EventDispatcher.Instance!;

    [Fact]
    public void A_post_with_no_bus_makes_an_empty_one_in_the_active_scene()
    {
        using var world = new TestWorld();
        var poster = world.Add("poster").AddComponent<Probe>();
        // Neither of these reads makes a bus. Reading Instance here would make one, and the post
        // below would then prove nothing.
        Assert.False(EventDispatcher.HasInstance());
        Assert.Null(EventDispatcher.s_instance);

        poster.PostEvent(EventID.OnChangeAlp);

        Assert.True(EventDispatcher.HasInstance());
        var bus = EventDispatcher.s_instance!;
        Assert.Equal("Singleton - EventDispatcher", bus.Object.Name);
        Assert.Same(world.Scene, bus.Object.Scene);
        Assert.Null(bus.Object.Parent);
        Assert.Same(bus, world.Scene.Find("Singleton - EventDispatcher")!.GetComponent<EventDispatcher>());
        // Posting an id that has no listeners leaves no entry behind.
        Assert.Empty(bus._listeners);
        Assert.Same(bus, EventDispatcher.Instance);
        // The two roots are the poster's object and the bus's own object.
        Assert.Equal(2, world.Scene.RootCount);
    }

    [Fact]
    public void With_no_scene_loaded_no_bus_is_made_and_the_short_forms_do_nothing()
    {
        // A bare runtime is used because a TestWorld brings a scene, and a bus could then be made
        // in it.
        using var runtime = new GameRuntime(new RuntimeOptions { RethrowFaults = true });
        var loose = new SceneObject("not in a scene").AddComponent<Probe>();

        loose.PostEvent(EventID.OnChangeAlp);
        loose.RegisterListener(EventID.OnChangeAlp, _ => { });

        Assert.Null(EventDispatcher.Instance);
        Assert.False(EventDispatcher.HasInstance());
    }

    /// <summary>
    /// The first id is posted with no listener of its own while other ids have theirs, so that row
    /// must leave the list empty. A row such as OnChangeAlp must give exactly one name, its own.
    /// </summary>
    [Theory]
    [InlineData(EventID.OnTriggerScore)]
    [InlineData(EventID.OnShowImagePause)]
    [InlineData(EventID.OnHideImagePause)]
    [InlineData(EventID.OnAddParamButtonChange)]
    [InlineData(EventID.OnChangeAlp)]
    [InlineData(EventID.OnShowEffectChange)]
    [InlineData(EventID.OnAddNumberBttnChange)]
    public void A_post_reaches_only_the_listeners_of_its_id(EventID posted)
    {
        using var world = new TestWorld();
        var heard = new List<string>();
        // One listener for every id but the one nobody hears.
        foreach (var id in Enum.GetValues<EventID>())
            if (id != EventID.OnTriggerScore) Bus().RegisterListener(id, new Ear(id.ToString(), heard).Hear);

        Bus().PostEvent(posted, null);

        if (posted == EventID.OnTriggerScore) Assert.Empty(heard);
        else Assert.Equal([posted.ToString()], heard);
    }

    [Fact]
    public void Listeners_of_one_id_are_called_in_the_order_they_registered()
    {
        using var world = new TestWorld();
        var heard = new List<string>();
        var probe = world.Add("p").AddComponent<Probe>();
        // The names are out of alphabetical order, so calling by name, or in reverse, would not
        // give the expected list.
        foreach (var name in new[] { "c", "a", "d", "b" })
            probe.RegisterListener(EventID.OnHideImagePause, new Ear(name, heard).Hear);

        probe.PostEvent(EventID.OnHideImagePause);

        Assert.Equal(["c", "a", "d", "b"], heard);
    }

    /// <summary>
    /// Registration does not filter duplicates: two equal callbacks give two calls on one post. A
    /// removal takes out one of them, so the next post gives one call.
    /// </summary>
    [Fact]
    public void The_same_callback_twice_is_called_twice_and_one_removal_leaves_one()
    {
        using var world = new TestWorld();
        var heard = new List<string>();
        var ear = new Ear("ear", heard);
        Bus().RegisterListener(EventID.OnChangeAlp, ear.Hear);
        Bus().RegisterListener(EventID.OnChangeAlp, ear.Hear);

        Bus().PostEvent(EventID.OnChangeAlp, null);
        Assert.Equal(2, heard.Count);

        // A new delegate of the same owner and handler counts as the same callback.
        Bus().RemoveListener(EventID.OnChangeAlp, new Action<object?>(ear.Hear));
        // Drops the two calls already counted, so that Single sees the second post alone.
        heard.Clear();
        Bus().PostEvent(EventID.OnChangeAlp, null);
        Assert.Single(heard);
    }

    /// <summary>
    /// In the first row the list a, b, a loses its third item and a, b is heard. Taking out the
    /// first equal item would give b, a instead, so the order in the expected array is what tells
    /// the two apart.
    /// </summary>
    public static TheoryData<string, string, string[]> Removals => new()
    {
        // registered in order, removed, heard on the next post
        { "a b a", "a", ["a", "b"] },     // the last equal registration goes, not the first
        { "a b c", "b", ["a", "c"] },
        { "a b", "z", ["a", "b"] },       // never registered: nothing changes
        { "a a a", "a", ["a", "a"] },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removal_takes_out_the_last_equal_registration_only(string registered, string removed, string[] expected)
    {
        using var world = new TestWorld();
        var heard = new List<string>();
        var ears = new Dictionary<string, Ear>();
        // Gives one Ear per name, so a repeated name in a row registers the same owner twice and
        // the callbacks compare equal. For "z" the Ear is first made at the removal, which is how
        // that row gets a callback that was never registered.
        Ear EarOf(string name) => ears.TryGetValue(name, out var e) ? e : ears[name] = new Ear(name, heard);
        foreach (var name in registered.Split(' ')) Bus().RegisterListener(EventID.OnShowImagePause, EarOf(name).Hear);

        Bus().RemoveListener(EventID.OnShowImagePause, EarOf(removed).Hear);
        Bus().PostEvent(EventID.OnShowImagePause, null);

        Assert.Equal(expected, heard);
    }

    /// <summary>
    /// Removing the last listener leaves an empty list under the id, and the next post of that id
    /// deletes the key. Code that reads _listeners must therefore accept an empty list as well as a
    /// missing key.
    /// </summary>
    [Fact]
    public void An_emptied_entry_stays_until_the_next_post_deletes_it_then_the_id_works_afresh()
    {
        using var world = new TestWorld();
        var heard = new List<string>();
        var ear = new Ear("ear", heard);
        var bus = Bus();
        bus.RegisterListener(EventID.OnShowEffectChange, ear.Hear);

        bus.RemoveListener(EventID.OnShowEffectChange, ear.Hear);
        Assert.True(bus._listeners.TryGetValue(EventID.OnShowEffectChange, out var list));
        Assert.Empty(list);

        bus.PostEvent(EventID.OnShowEffectChange, null);
        Assert.Empty(heard);
        Assert.False(bus._listeners.ContainsKey(EventID.OnShowEffectChange));

        // Registering again must build a new list, since the post above took the old entry away.
        bus.RegisterListener(EventID.OnShowEffectChange, ear.Hear);
        bus.PostEvent(EventID.OnShowEffectChange, null);
        Assert.Equal(["ear"], heard);
    }

    /// <summary>
    /// Neither the removal nor the post may add an empty list for an id that was never registered.
    /// </summary>
    [Fact]
    public void Removing_from_an_id_with_no_entry_makes_no_entry()
    {
        using var world = new TestWorld();
        var bus = Bus();
        bus.RemoveListener(EventID.OnChangeAlp, new Ear("x", []).Hear);
        bus.PostEvent(EventID.OnChangeAlp, null);
        Assert.Empty(bus._listeners);
    }

    [Fact]
    public void Clearing_removes_every_entry()
    {
        using var world = new TestWorld();
        var heard = new List<string>();
        var bus = Bus();
        bus.RegisterListener(EventID.OnChangeAlp, new Ear("a", heard).Hear);
        bus.RegisterListener(EventID.OnShowImagePause, new Ear("b", heard).Hear);

        bus.ClearAllListener();
        // Both ids are posted because clearing has to cover every id, not just one.
        bus.PostEvent(EventID.OnChangeAlp, null);
        bus.PostEvent(EventID.OnShowImagePause, null);

        Assert.Empty(bus._listeners);
        Assert.Empty(heard);
    }

    [Fact]
    public void The_parameter_reaches_listeners_and_the_short_post_sends_none()
    {
        using var world = new TestWorld();
        var probe = world.Add("p").AddComponent<Probe>();
        var ear = new Ear("ear", []);
        probe.RegisterListener(EventID.OnAddParamButtonChange, ear.Hear);
        var param = new object();

        // The real object goes first, so the null found after the second post must have been
        // written by that post and is not the starting value.
        probe.PostEvent(EventID.OnAddParamButtonChange, param);
        Assert.Same(param, ear.LastParam);
        probe.PostEvent(EventID.OnAddParamButtonChange);
        Assert.Null(ear.LastParam);
    }

    /// <summary>
    /// The list starts as first, changer, removed, and the middle listener turns it into changer,
    /// late while the post is running. That post still calls the three it began with, and only the
    /// second post follows the new list.
    /// </summary>
    [Fact]
    public void Registrations_and_removals_made_during_a_post_count_from_the_next_post()
    {
        using var world = new TestWorld();
        var heard = new List<string>();
        var bus = Bus();
        var late = new Ear("late", heard);
        var removed = new Ear("removed", heard);
        var first = new Ear("first", heard);
        // Limits the changes to the first post, so the second one only shows their result.
        bool once = true;
        bus.RegisterListener(EventID.OnChangeAlp, first.Hear);
        bus.RegisterListener(EventID.OnChangeAlp, _ =>
        {
            heard.Add("changer");
            if (!once) return;
            once = false;
            bus.RegisterListener(EventID.OnChangeAlp, late.Hear);
            bus.RemoveListener(EventID.OnChangeAlp, removed.Hear);
            // The listener removed here stands before the one now running. If the post walked the
            // live list by index, this would shift the later items down and one could be skipped.
            bus.RemoveListener(EventID.OnChangeAlp, first.Hear);
        });
        bus.RegisterListener(EventID.OnChangeAlp, removed.Hear);

        bus.PostEvent(EventID.OnChangeAlp, null);
        Assert.Equal(["first", "changer", "removed"], heard);

        heard.Clear();
        bus.PostEvent(EventID.OnChangeAlp, null);
        Assert.Equal(["changer", "late"], heard);
    }

    /// <summary>
    /// Posting is a plain nested call: the inner PostEvent returns only after inner 1 and inner 2
    /// have run, and then the outer post goes on to outer 3.
    /// </summary>
    [Fact]
    public void A_post_from_a_listener_is_delivered_in_full_before_the_outer_post_goes_on()
    {
        using var world = new TestWorld();
        var heard = new List<string>();
        var bus = Bus();
        bus.RegisterListener(EventID.OnAddParamButtonChange, new Ear("outer 1", heard).Hear);
        bus.RegisterListener(EventID.OnAddParamButtonChange, _ =>
        {
            heard.Add("outer 2 posts");
            bus.PostEvent(EventID.OnAddNumberBttnChange, null);
        });
        bus.RegisterListener(EventID.OnAddParamButtonChange, new Ear("outer 3", heard).Hear);
        bus.RegisterListener(EventID.OnAddNumberBttnChange, new Ear("inner 1", heard).Hear);
        bus.RegisterListener(EventID.OnAddNumberBttnChange, new Ear("inner 2", heard).Hear);

        bus.PostEvent(EventID.OnAddParamButtonChange, null);

        Assert.Equal(["outer 1", "outer 2 posts", "inner 1", "inner 2", "outer 3"], heard);
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_later_ones_still_hear()
    {
        using var world = new TestWorld();
        // With rethrowing off, the exception is counted and kept as LastFault instead of leaving
        // the post, which lets the later listener run.
        world.Runtime.RethrowFaults = false;
        var heard = new List<string>();
        var bus = Bus();
        // The throwing listener is registered first, so hearing "after" proves that the post went
        // on past the fault.
        bus.RegisterListener(EventID.OnChangeAlp, _ => throw new InvalidOperationException("broken listener"));
        bus.RegisterListener(EventID.OnChangeAlp, new Ear("after", heard).Hear);

        bus.PostEvent(EventID.OnChangeAlp, null);

        Assert.Equal(["after"], heard);
        Assert.Equal(1, world.Runtime.FaultCount);
        Assert.Equal("broken listener", world.Runtime.LastFault!.Message);
    }

    [Fact]
    public void A_null_callback_is_refused_at_registration()
    {
        using var world = new TestWorld();
        Assert.Throws<ArgumentNullException>(() => Bus().RegisterListener(EventID.OnChangeAlp, null!));
        // Removal is more lenient than registration: a null callback matches nothing and passes
        // without an exception.
        Bus().RemoveListener(EventID.OnChangeAlp, null!);
        // The refused registration must not leave an empty list under its id.
        Assert.Empty(Bus()._listeners);
    }

    [Fact]
    public void A_second_bus_is_destroyed_with_its_object_and_the_first_stays_current()
    {
        using var world = new TestWorld();
        var heard = new List<string>();
        var first = Bus();
        first.RegisterListener(EventID.OnChangeAlp, new Ear("first's", heard).Hear);

        var other = world.Add("other");
        var probe = other.AddComponent<Probe>();
        // Adding a second bus destroys the whole object that holds it, so the Probe beside it goes
        // too. This has already happened when AddComponent returns, with no frame stepped.
        var second = other.AddComponent<EventDispatcher>();

        Assert.True(second.IsDestroyed);
        Assert.True(other.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.Same(first, EventDispatcher.s_instance);
        Assert.Same(first, EventDispatcher.Instance);
        Assert.False(first.IsDestroyed);
        // The short form looks up the current bus, not one on the poster's object, so even a
        // destroyed Probe reaches the first bus and its listener.
        probe.PostEvent(EventID.OnChangeAlp);
        Assert.Equal(["first's"], heard);
    }

    [Fact]
    public void Destroying_the_bus_clears_it_and_the_next_use_makes_a_new_empty_one()
    {
        using var world = new TestWorld();
        var old = Bus();
        old.RegisterListener(EventID.OnChangeAlp, new Ear("old", []).Hear);

        old.Object.Destroy();
        Assert.False(EventDispatcher.HasInstance());

        // This call makes the replacement. The old listener must not carry over, so the new bus
        // has to start with no entries.
        var fresh = Bus();
        Assert.NotSame(old, fresh);
        Assert.Empty(fresh._listeners);
    }

    [Fact]
    public void Loading_another_scene_destroys_the_bus_with_its_registrations()
    {
        using var world = new TestWorld();
        // The scene has to be registered before LoadNow can find it by name.
        world.Runtime.Scenes.Register(new NamedScene("Next"));
        var heard = new List<string>();
        var old = Bus();
        old.RegisterListener(EventID.OnHideImagePause, new Ear("old scene", heard).Hear);

        var next = world.Runtime.Scenes.LoadNow("Next");

        Assert.True(old.IsDestroyed);
        Assert.False(EventDispatcher.HasInstance());
        // Makes a fresh bus in the new scene, so the old listener stays silent even for the id it
        // was registered under.
        Bus().PostEvent(EventID.OnHideImagePause, null);
        Assert.Empty(heard);
        Assert.Same(next, EventDispatcher.s_instance!.Object.Scene);
    }

    [Fact]
    public void Once_the_app_quits_no_bus_is_made_and_posts_do_nothing()
    {
        using var world = new TestWorld();
        var probe = world.Add("p").AddComponent<Probe>();
        Assert.False(EventDispatcher.checkQuitGame);

        world.Runtime.Quit();

        Assert.True(EventDispatcher.checkQuitGame);
        probe.PostEvent(EventID.OnChangeAlp);
        probe.RegisterListener(EventID.OnChangeAlp, new Ear("late", []).Hear);
        Assert.Null(EventDispatcher.Instance);
        Assert.False(EventDispatcher.HasInstance());
        // The single root is the Probe's object, so neither short form nor the read of Instance
        // added a bus after the quit.
        Assert.Equal(1, world.Scene.RootCount);
    }

    [Fact]
    public void Once_the_app_quits_an_existing_bus_calls_nobody_through_the_short_forms()
    {
        using var world = new TestWorld();
        var heard = new List<string>();
        var probe = world.Add("p").AddComponent<Probe>();
        probe.RegisterListener(EventID.OnChangeAlp, new Ear("ear", heard).Hear);
        world.Step();

        world.Runtime.Quit();

        Assert.True(EventDispatcher.checkQuitGame);
        // The bus was made before the quit, yet Instance now gives null, and the short form calls
        // nobody.
        Assert.Null(EventDispatcher.Instance);
        probe.PostEvent(EventID.OnChangeAlp);
        Assert.Empty(heard);
    }

    [Fact]
    public void A_quit_game_does_not_stop_the_next_game_on_the_same_thread()
    {
        // The block disposes the first world before the second is built, so what is tested is that
        // the quit flag does not outlive its game.
        using (var first = new TestWorld())
        {
            Bus();
            first.Runtime.Quit();
            Assert.True(EventDispatcher.checkQuitGame);
        }
        using var second = new TestWorld();
        Assert.False(EventDispatcher.checkQuitGame);
        Assert.False(EventDispatcher.HasInstance());
        Assert.Same(second.Scene, Bus().Object.Scene);
    }

    [Fact]
    public void Games_taking_turns_on_one_thread_each_keep_their_own_bus()
    {
        using var a = new TestWorld();
        var heardA = new List<string>();
        Bus().RegisterListener(EventID.OnChangeAlp, new Ear("a", heardA).Hear);
        var busA = EventDispatcher.s_instance;

        using var b = new TestWorld();
        // Building the second world made it current, so the first world's bus is out of sight here
        // although that world is still alive.
        Assert.False(EventDispatcher.HasInstance());
        var heardB = new List<string>();
        Bus().RegisterListener(EventID.OnChangeAlp, new Ear("b", heardB).Hear);
        b.Runtime.Quit();

        // Switches the static members back to the first world. They must again give its own bus
        // and a quit flag that the other world's quit did not touch.
        a.Runtime.MakeCurrent();
        Assert.False(EventDispatcher.checkQuitGame);
        Assert.Same(busA, EventDispatcher.Instance);
        Bus().PostEvent(EventID.OnChangeAlp, null);
        Assert.Equal(["a"], heardA);
        Assert.Empty(heardB);
    }

    /// <summary>
    /// Game g posts g + 1 times to its own listener, which gives the counts 1, 2, 3 and 4. If two
    /// games shared a bus, one game's posts would also raise the other's count.
    /// </summary>
    [Fact]
    public void Games_on_parallel_threads_never_see_each_other_s_bus()
    {
        const int games = 4;
        var buses = new EventDispatcher?[games];
        var counts = new int[games];
        // An exception that escapes a thread would end the test process, so each thread stores its
        // own here and the main thread checks them after the joins.
        var errors = new Exception?[games];
        // Used twice by each thread: first to wait until all games have registered, then until all
        // have posted. This keeps the worlds alive side by side while the posts run.
        using var ready = new Barrier(games);
        var threads = new Thread[games];
        for (int g = 0; g < games; g++)
        {
            // A for loop has one shared variable, so the lambda needs its own copy. Without it a
            // thread could see a later index, or even 4, which is outside the arrays.
            int game = g;
            threads[g] = new Thread(() =>
            {
                try
                {
                    using var world = new TestWorld(seed: game);
                    var probe = world.Add("p").AddComponent<Probe>();
                    probe.RegisterListener(EventID.OnChangeAlp, _ => counts[game]++);
                    // The time limit keeps the other threads from waiting for good when one has
                    // failed before reaching this point.
                    ready.SignalAndWait(TimeSpan.FromMinutes(1));
                    for (int i = 0; i <= game; i++) probe.PostEvent(EventID.OnChangeAlp);
                    ready.SignalAndWait(TimeSpan.FromMinutes(1));
                    buses[game] = EventDispatcher.s_instance;
                    Assert.Same(world.Scene, buses[game]!.Object.Scene);
                }
                catch (Exception ex)
                {
                    errors[game] = ex;
                }
            });
            threads[g].Start();
        }
        foreach (var t in threads) t.Join();

        Assert.All(errors, Assert.Null);
        Assert.Equal([1, 2, 3, 4], counts);
        Assert.Equal(games, buses.Distinct().Count());
    }

    /// <summary>
    /// A scene with no build steps, so loading it adds no objects and BuildStep has nothing to do.
    /// </summary>
    private sealed class NamedScene(string name) : ISceneRecipe
    {
        public string Name => name;
        public int StepCount => 0;
        public void BuildStep(int index, Scene scene) { }
    }
}
