/*
 * Compares sending an event through EventBus with calling the same handlers from an array. Setup
 * makes one Counter per handler and registers its method both with the dispatcher behind the bus
 * and in the array, so both benchmarks do the same handler work.
 */
using BenchmarkDotNet.Attributes;
using Framework.Messenger;

namespace PebbleOrchard.Bench;

/// <summary>One event sent to N handlers through the event channel, against calling the same handlers directly.</summary>
[MemoryDiagnoser]
[InProcess]
public class MessageBusBenchmark
{
    private sealed class CoinsChanged(int amount) : AbstractEvent
    {
        public int amount { get; } = amount;
    }

    private sealed class Counter
    {
        public long Total;
        public void OnEvent(AbstractEvent e) => Total += ((CoinsChanged)e).amount;
    }

    [Params(1, 4, 16)]
    public int Handlers;

    private EventBus _bus = null!;
    private Action<AbstractEvent>[] _direct = [];
    private Counter[] _counters = [];

    [GlobalSetup]
    public void Setup()
    {
        var dispatcher = new EventDispatcher();
        _bus = new EventBus(dispatcher);
        _counters = Enumerable.Range(0, Handlers).Select(_ => new Counter()).ToArray();
        _direct = _counters.Select(c => (Action<AbstractEvent>)c.OnEvent).ToArray();
        foreach (var c in _counters) dispatcher.Subscribe<CoinsChanged>(c.OnEvent);
    }

    [Benchmark(Baseline = true)]
    public void DirectDelegates()
    {
        // Created inside the timed method, as in EventBusDispatch, so the event's own bytes weigh
        // on both sides and the difference is the bus's.
        var e = new CoinsChanged(5);
        foreach (var d in _direct) d(e);
    }

    [Benchmark]
    public void EventBusDispatch() => _bus.Dispatch(new CoinsChanged(5));
}
