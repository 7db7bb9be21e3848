namespace RingStunts.Engine;

/// <summary>An ordered list of bound operations taking one value (a toggle's state, a slider's value).</summary>
public sealed class EventList<T>
{
    private readonly List<Action<T>> _operations = [];

    public int Count => _operations.Count;

    public void AddListener(Action<T> operation) => _operations.Add(operation);

    public void RemoveListener(Action<T> operation) => _operations.Remove(operation);

    public void RemoveAllListeners() => _operations.Clear();

    public void Invoke(T value)
    {
        for (var i = 0; i < _operations.Count; i++)
        {
            try { _operations[i](value); }
            catch (Exception e) { Logging.Log.Exception(e); }
        }
    }
}
