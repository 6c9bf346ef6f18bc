/*
 * Turns each lifecycle call a component receives into a text entry of the form label.step, so a
 * test can compare the exact order of calls with an expected list.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A component that writes every lifecycle step it receives into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Each recorder starts with a list of its own; assign one list to several recorders to see how
    /// their steps interleave.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string step) => Journal.Add($"{Label}.{step}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected internal override void OnApplicationQuit() => Note("Quit");
}
