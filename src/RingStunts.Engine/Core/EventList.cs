namespace RingStunts.Engine;

/// <summary>An ordered list of bound operations (a button's click, a relay's events), called in order.</summary>
public sealed class EventList
{
    private readonly List<Action> _operations = [];

    public int Count => _operations.Count;

    public void AddListener(Action operation) => _operations.Add(operation);

    public void RemoveListener(Action operation) => _operations.Remove(operation);

    public void RemoveAllListeners() => _operations.Clear();

    /// <summary>Calls every bound operation in binding order; a failing one is logged and the rest still run.</summary>
    public void Invoke()
    {
        for (var i = 0; i < _operations.Count; i++)
        {
            try { _operations[i](); }
            catch (Exception e) { Logging.Log.Exception(e); }
        }
    }
}
