namespace Framework.Messenger;

/// <summary>The base of every message on the three channels.</summary>
public abstract class AbstractMessage;

/// <summary>A request to do something; at most one handler in the running game.</summary>
public abstract class AbstractCommand : AbstractMessage;

/// <summary>A notification that something has happened, raised by the owner of the state after it changed.</summary>
public abstract class AbstractEvent : AbstractMessage;

/// <summary>A request for a value: the handler writes its answer into <see cref="result"/>.</summary>
public abstract class AbstractQuery : AbstractMessage
{
    public AbstractResult? result { get; set; }
}

public abstract class AbstractResult;

/// <summary>The result type of the command and event channels; never made.</summary>
public sealed class EmptyResult : AbstractResult
{
    private EmptyResult() { }
}

public abstract class AbstractQueryResult : AbstractResult;

/// <summary>A yes-or-no answer; compares with a bool in either order.</summary>
public sealed class BooleanResult(bool value) : AbstractQueryResult, IEquatable<BooleanResult>
{
    private readonly bool _value = value;

    public bool __invoke() => _value;

    public static bool operator ==(BooleanResult result, bool value) => result._value == value;
    public static bool operator !=(BooleanResult result, bool value) => result._value != value;
    public static bool operator ==(bool value, BooleanResult result) => result._value == value;
    public static bool operator !=(bool value, BooleanResult result) => result._value != value;

    public bool Equals(BooleanResult? other) => other is not null && other._value == _value;
    public override bool Equals(object? obj) => obj is BooleanResult other && Equals(other);
    public override int GetHashCode() => _value.GetHashCode();
    public override string ToString() => _value ? "true" : "false";
}

/// <summary>A message and a result side by side. No channel uses it.</summary>
public sealed class Envelope<T, TResult>(T message)
    where T : AbstractMessage
    where TResult : AbstractResult
{
    private readonly T _message = message;
    private TResult? _result;

    public T Message => _message;

    public TResult? Result
    {
        get => _result;
        set => _result = value;
    }
}
