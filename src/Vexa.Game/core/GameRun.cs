using System.Runtime.CompilerServices;

namespace Vexa.Game.Core;

/// <summary>
/// Everything one run of the game owns: the bus, the pool and a typed slot per kind of run state that the
/// folders above fill (preferences cache, clock, layout, bridge, windows, modules, their data). A host begins a
/// run before it starts the game and ends it when the game is dropped; nothing of it outlives the run.
/// The current run is per thread, so runs on different threads (parallel tests) never see each other.
/// </summary>
public sealed class GameRun : IDisposable
{
    // The one door to the run; per thread so that a read costs about a field load.
    [ThreadStatic] private static GameRun? _current;

    private object?[] _slots = new object?[RunSlots.Count + 8];
    private bool _ended;

    private GameRun() { }

    /// <summary>The run of this thread; a caller outside any run (a plain unit test) gets one begun for it.</summary>
    public static GameRun Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _current ?? Begin();
    }

    /// <summary>The run of this thread, or null outside any run.</summary>
    public static GameRun? CurrentOrNull => _current;

    /// <summary>Starts a fresh run on this thread; a run already there is ended and dropped.</summary>
    public static GameRun Begin()
    {
        _current?.End();
        var run = new GameRun();
        _current = run;
        return run;
    }

    /// <summary>The message bus of the run; the module manager makes it first, a lone caller gets one made lazily.</summary>
    public MsgBus? Bus { get; set; }

    /// <summary>The object pools of the run.</summary>
    public ObjectPool Pool { get; } = new();

    public bool Ended => _ended;

    /// <summary>The run's instance of a state type, made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        var i = RunSlots.Of<T>.Index;
        var slots = _slots;
        if ((uint)i < (uint)slots.Length && slots[i] is T found) return found;
        return Make<T>(i);
    }

    /// <summary>The run's object of a type if one was set or made, else null.</summary>
    public T? Find<T>() where T : class
    {
        var i = RunSlots.Of<T>.Index;
        return i < _slots.Length ? _slots[i] as T : null;
    }

    /// <summary>Puts the run's object of a type (a module or component that is one per run); null clears it.</summary>
    public void Set<T>(T? value) where T : class
    {
        var i = RunSlots.Of<T>.Index;
        Grow(i);
        _slots[i] = value;
    }

    /// <summary>Drops the run: this thread has no current run afterwards (the next caller begins a new one).</summary>
    public void End()
    {
        if (_ended) return;
        _ended = true;
        Array.Clear(_slots);
        Bus = null;
        if (ReferenceEquals(_current, this)) _current = null;
    }

    public void Dispose() => End();

    private T Make<T>(int i) where T : class, new()
    {
        Grow(i);
        var made = new T();
        _slots[i] = made;
        return made;
    }

    private void Grow(int i)
    {
        if (i < _slots.Length) return;
        Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
    }
}

/// <summary>Numbers the kinds of run state: each type gets one slot index, the same in every run.</summary>
internal static class RunSlots
{
    private static int _next = -1;

    public static int Count => Volatile.Read(ref _next) + 1;

    public static class Of<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _next);
    }
}
