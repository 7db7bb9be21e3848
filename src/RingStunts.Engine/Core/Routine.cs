using System.Collections;

namespace RingStunts.Engine;

/// <summary>
/// A routine that waits across frames, owned by a component. Yield null (one frame), a <see cref="YieldInstruction"/>,
/// another <see cref="Routine"/> or a nested enumerator. It stops when its object is deactivated or destroyed.
/// </summary>
public sealed class Routine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    internal YieldInstruction? Waiting { get; set; }
    internal long ResumeFrame { get; set; }

    public override bool KeepWaiting => IsRunning;
}
