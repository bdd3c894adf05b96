using Fangmere.Engine.Core;

namespace Fangmere.Tests.Engine;

/// <summary>A behaviour that records its callbacks into a shared log.</summary>
public class Probe : Behaviour
{
    public List<string> Log { get; set; } = [];

    public string Label { get; set; } = "";

    protected override void Awake() => Log.Add(Label + ".Awake");

    protected override void OnEnable() => Log.Add(Label + ".OnEnable");

    protected override void Start() => Log.Add(Label + ".Start");

    protected override void Update() => Log.Add(Label + ".Update");

    protected override void OnDisable() => Log.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Log.Add(Label + ".OnDestroy");
}

[ExecutionOrder(-5)]
public sealed class EarlyProbe : Probe;

/// <summary>A bare behaviour to own routines.</summary>
public sealed class RoutineOwner : Behaviour;
