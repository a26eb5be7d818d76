namespace Quorvale.Flow.EventFramework;

/// <summary>
/// The bus state of one runtime. Held per runtime rather than in plain statics so that several
/// games in one process (tests on parallel threads, or taking turns on one) never share a bus.
/// </summary>
internal sealed class DispatcherSlot
{
    public EventDispatcher? Bus { get; set; }

    public bool QuitBegun { get; set; }
}
