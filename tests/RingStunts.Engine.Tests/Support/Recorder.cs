/*
 * Turns the engine's hook calls into text, so that a test can compare which hooks ran and in what
 * order; an entry is label, dot and hook name, such as "R.Awake".
 */
namespace RingStunts.Engine.Tests.Support;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Can be replaced so that several recorders write to one list, which then shows the order of
    /// calls between them.
    /// </summary>
    public List<string> Journal { get; set; } = [];
    public string Label { get; set; } = "R";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
