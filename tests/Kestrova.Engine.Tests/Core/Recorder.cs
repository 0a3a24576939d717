/*
 * Turns lifecycle callbacks and named messages into "label.Event" strings that tests can compare
 * in order. Journal and label are read at each call, so lines written before a test assigns them
 * go to the default list under "r".
 */
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Core;

/// <summary>Stamps every lifecycle step it sees into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Recorders share a list only when a test assigns the same one to them.
    /// </summary>
    public List<string> journal = [];

    public string label = "r";

    protected override void Awake() => journal.Add(label + ".Awake");

    protected override void OnEnable() => journal.Add(label + ".OnEnable");

    protected override void Start() => journal.Add(label + ".Start");

    protected override void Update() => journal.Add(label + ".Update");

    protected override void FixedUpdate() => journal.Add(label + ".FixedUpdate");

    protected override void LateUpdate() => journal.Add(label + ".LateUpdate");

    protected override void OnDisable() => journal.Add(label + ".OnDisable");

    protected override void OnDestroy() => journal.Add(label + ".OnDestroy");

    /// <summary>
    /// The frame number is part of the line, as in "r.Ping@3", so a test can tell when the message
    /// arrived.
    /// </summary>
    public void Ping() => journal.Add(label + ".Ping@" + World.Time.frameCount);

    public void Take(int value) => journal.Add(label + ".Take" + value);
}
