/*
 * Exercises NativeBridge, which finds a method by class and method name in registered tables and
 * turns its result into what the caller asked for. The constructor registers one helper class
 * whose methods add, describe, record, return a fixed kind or throw. Calls that cannot be met give
 * 0 or an empty string instead of throwing, and the tests count the log lines in the sink to see
 * which faults are reported once and which each time.
 */
using Quorvale.Platform;
using Quorvale.Platform.Native;

namespace Quorvale.Platform.Tests.Native;

public class NativeBridgeTests
{
    /// <summary>
    /// A constant, because the InlineData attributes below need a compile-time value.
    /// </summary>
    private const string Helper = "com.helper.GameHelper";

    private readonly MemoryLogSink sink = new();
    private readonly NativeBridge bridge;
    private readonly List<string> calls = new();

    public NativeBridgeTests()
    {
        var log = new GameLog();
        log.Attach(sink);
        bridge = new NativeBridge(log);
        // "describe" returns the kind and text of each argument, which shows how the bridge
        // wrapped them; "text" and "number" exist to be asked for as the wrong kind.
        bridge.Register(Helper, new NativeMethodTable()
            .Add("add", args => args[0].IntValue + args[1].IntValue)
            .Add("describe", args => string.Join(",", args.ToArray().Select(a => $"{a.Kind}:{a}")))
            .Add("record", args =>
            {
                calls.Add(args[0].StringValue);
                return NativeValue.None;
            })
            .Add("text", _ => "a string")
            .Add("number", _ => 7)
            .Add("crash", _ => throw new InvalidOperationException("the platform said no")));
    }

    [Fact]
    public void Calls_reach_the_class_with_their_arguments_and_bring_back_the_result()
    {
        Assert.Equal(5, bridge.CallInt(Helper, "add", 2, 3));
        // A null string arrives as an empty String value, not as None.
        Assert.Equal("Int:-1,String:\"x\",String:\"\"", bridge.CallString(Helper, "describe", -1, "x", (string?)null));
        // With no arguments there is nothing to join, so the empty string here is a real result
        // and not a default.
        Assert.Equal("", bridge.CallString(Helper, "describe"));
        bridge.Call(Helper, "record", "shared");
        bridge.Call(Helper, "number"); // a result nobody wants is no fault

        Assert.Equal(["shared"], calls);
        Assert.Empty(sink.Lines);
    }

    [Theory]
    [InlineData("com.other.Missing", "anything", "no such class")]
    [InlineData(Helper, "missing", "no such method")]
    public void Unknown_classes_and_methods_give_defaults_and_warn_once(string className, string method, string why)
    {
        // Nine failed calls in all, three of each sort, must leave a single line: int, string and
        // plain calls to one method share its warning.
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.Equal(0, bridge.CallInt(className, method, frame));
            Assert.Equal("", bridge.CallString(className, method, "x"));
            bridge.Call(className, method);
        }

        Assert.Contains(why, Assert.Single(sink.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_result_of_the_wrong_kind_gives_the_default_and_warns_once()
    {
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.Equal(0, bridge.CallInt(Helper, "text"));
            Assert.Equal("", bridge.CallString(Helper, "number"));
        }

        // Six mismatched calls on two methods give two lines, one for each method.
        Assert.Equal(2, sink.Lines.Length);
        Assert.True(sink.Contains("GameHelper.text: returned String where an int was expected"));
        Assert.True(sink.Contains("GameHelper.number: returned Int where a string was expected"));
    }

    [Fact]
    public void Warnings_are_kept_apart_per_class_and_method()
    {
        bridge.CallInt("com.other.Missing", "a");
        bridge.CallInt("com.other.Missing", "b");
        bridge.CallInt("com.other.Missing", "a");
        // Null names are answered like unknown ones, with a default and a warning. With "a" and
        // "b" that makes three lines; the second call to "a" adds none.
        bridge.CallString(null!, null!);

        Assert.Equal(3, sink.Lines.Length);
    }

    [Fact]
    public void An_implementation_that_throws_is_logged_and_the_next_call_still_works()
    {
        Assert.Equal(0, bridge.CallInt(Helper, "crash"));
        Assert.Equal("", bridge.CallString(Helper, "crash"));
        bridge.Call(Helper, "crash");

        // Unlike unknown names and wrong kinds, a throw is logged each time: three calls, three
        // errors.
        Assert.Equal(3, sink.Lines.Count(l => l.StartsWith("Error: [native] com.helper.GameHelper.crash threw", StringComparison.Ordinal)));
        Assert.True(sink.Contains("the platform said no"));
        Assert.Equal(3, bridge.CallInt(Helper, "add", 1, 2));
    }

    [Fact]
    public void Registering_again_replaces_the_class()
    {
        bridge.Register(Helper, new NativeMethodTable().Add("add", _ => 100));

        Assert.Equal(100, bridge.CallInt(Helper, "add", 1, 2));
        // The new table takes the place of the whole old one, so "number" is now unknown and gives
        // 0, not 7.
        Assert.Equal(0, bridge.CallInt(Helper, "number"));
        Assert.True(bridge.IsRegistered(Helper));
        Assert.False(bridge.IsRegistered("com.other.Missing"));
    }
}
