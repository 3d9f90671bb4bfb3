using System.Collections;

namespace Anvil.Core;

/// <summary>A running routine: the handle to stop it by, or to yield to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly MonoBehaviour _owner;
    internal readonly IEnumerator _root;
    internal readonly List<IEnumerator> _stack = new(2);
    internal WaitKind _wait;
    internal int _notBeforeFrame;
    internal double _until;
    internal CustomYieldInstruction? _custom;
    internal Coroutine? _awaited;
    internal bool _done;

    internal Coroutine(MonoBehaviour owner, IEnumerator root)
    {
        _owner = owner;
        _root = root;
        _stack.Add(root);
    }

    /// <summary>True while the routine has steps left and was not stopped.</summary>
    public bool isRunning => !_done;

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        Custom,
        EndOfFrame,
        Routine,
    }
}
