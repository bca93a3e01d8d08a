using Framework.Messenger;

namespace PebbleOrchard.Game.Tests.core;

public class MessageBusTests
{
    private sealed class Ping : AbstractEvent;
    private sealed class Pong : AbstractEvent;
    private sealed class Ask : AbstractQuery;

    private sealed class Receiver(List<string> log, string name)
    {
        public void OnPing(AbstractEvent e) => log.Add($"{name}:ping");
        public void OnPong(AbstractEvent e) => log.Add($"{name}:pong");
        public void Fail(AbstractEvent e)
        {
            log.Add($"{name}:fail");
            throw new InvalidOperationException("boom");
        }
    }

    private readonly EventDispatcher _dispatcher = new();
    private readonly EventBus _bus;
    private readonly List<string> _log = new();

    public MessageBusTests() => _bus = new EventBus(_dispatcher);

    [Fact]
    public void A_message_without_handlers_or_with_an_emptied_list_is_dropped_silently()
    {
        var a = new Receiver(_log, "a");
        _bus.Dispatch(new Ping());
        _dispatcher.Subscribe<Ping>(a.OnPing);
        _dispatcher.Unsubscribe(a.OnPing);
        _bus.Dispatch(new Ping());
        Assert.Empty(_log);
        Assert.Equal(0, _dispatcher.HandlerCount(typeof(Ping)));
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_one_unsubscribe_removes_one()
    {
        var a = new Receiver(_log, "a");
        _dispatcher.Subscribe<Ping>(a.OnPing);
        _dispatcher.Subscribe<Ping>(a.OnPing);
        _bus.Dispatch(new Ping());
        _dispatcher.Unsubscribe(new MessageHandler<AbstractEvent, EmptyResult>(a.OnPing));
        _bus.Dispatch(new Ping());
        Assert.Equal(["a:ping", "a:ping", "a:ping"], _log);
    }

    [Fact]
    public void Unsubscribe_matches_by_receiver_and_method_and_removes_the_handler_from_every_class()
    {
        var a = new Receiver(_log, "a");
        var b = new Receiver(_log, "b");
        _dispatcher.Subscribe<Ping>(a.OnPing);
        _dispatcher.Subscribe<Pong>(a.OnPing);
        _dispatcher.Subscribe<Ping>(b.OnPing);
        _dispatcher.Unsubscribe(a.OnPing);
        _bus.Dispatch(new Ping());
        _bus.Dispatch(new Pong());
        Assert.Equal(["b:ping"], _log);
    }

    [Fact]
    public void A_handler_under_the_base_class_receives_no_concrete_message()
    {
        _dispatcher.Subscribe<AbstractEvent>(new Receiver(_log, "a").OnPing);
        _bus.Dispatch(new Ping());
        Assert.Empty(_log);
    }

    [Fact]
    public void Messages_sent_by_a_handler_are_delivered_depth_first()
    {
        var inner = new Receiver(_log, "inner");
        _dispatcher.Subscribe<Ping>(_ =>
        {
            _log.Add("first:ping");
            _bus.Dispatch(new Pong());
        });
        _dispatcher.Subscribe<Ping>(new Receiver(_log, "second").OnPing);
        _dispatcher.Subscribe<Pong>(inner.OnPong);
        _dispatcher.Subscribe<Pong>(new Receiver(_log, "inner2").OnPong);
        _bus.Dispatch(new Ping());
        Assert.Equal(["first:ping", "inner:pong", "inner2:pong", "second:ping"], _log);
    }

    [Fact]
    public void A_failing_handler_stops_the_delivery_and_keeps_the_subscriptions()
    {
        _dispatcher.Subscribe<Ping>(new Receiver(_log, "a").OnPing);
        _dispatcher.Subscribe<Ping>(new Receiver(_log, "b").Fail);
        _dispatcher.Subscribe<Ping>(new Receiver(_log, "c").OnPing);
        Assert.Throws<InvalidOperationException>(() => _bus.Dispatch(new Ping()));
        Assert.Equal(["a:ping", "b:fail"], _log);
        _log.Clear();
        Assert.Throws<InvalidOperationException>(() => _bus.Dispatch(new Ping()));
        Assert.Equal(["a:ping", "b:fail"], _log);
        Assert.Equal(3, _dispatcher.HandlerCount(typeof(Ping)));
    }

    [Fact]
    public void Changing_the_handlers_of_the_class_being_delivered_stops_with_an_error_but_other_classes_may_change()
    {
        var late = new Receiver(_log, "late");
        _dispatcher.Subscribe<Ping>(_ => _dispatcher.Subscribe<Pong>(late.OnPong));
        _bus.Dispatch(new Ping());
        _dispatcher.Subscribe<Ping>(_ => _dispatcher.Subscribe<Ping>(late.OnPing));
        _dispatcher.Subscribe<Ping>(new Receiver(_log, "never").OnPing);
        Assert.Throws<InvalidOperationException>(() => _bus.Dispatch(new Ping()));
        Assert.DoesNotContain("never:ping", _log);
    }

    [Fact]
    public void A_query_returns_the_last_written_result_of_the_asked_type_or_none()
    {
        var dispatcher = new QueryDispatcher();
        var bus = new QueryBus(dispatcher);
        Assert.Null(bus.Query<BooleanResult>(new Ask()));
        dispatcher.Subscribe<Ask>(q => q.result = new BooleanResult(false));
        dispatcher.Subscribe<Ask>(q => q.result = new BooleanResult(true));
        var answer = bus.Query<BooleanResult>(new Ask());
        Assert.NotNull(answer);
        Assert.True(answer == true);
        Assert.True(false != answer);
        Assert.True(answer.__invoke());
    }
}
