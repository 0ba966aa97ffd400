/*
 * Turns lifecycle callbacks into text entries that tests compare as plain lists; recorders given
 * the same Journal interleave their entries in the order they were called.
 */
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Tests.Objects;

/// <summary>Writes each lifecycle call into a shared log as "name.Call".</summary>
public class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "r";
    /// <summary>
    /// Gives tests a reference between components, so they can check where it points after a copy.
    /// </summary>
    public Recorder? Partner;

    private void Note(string call) => Journal.Add(Label + "." + call);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
