using Siege.Engine;

namespace Engine.Tests.Objects;

/// <summary>Components that write every hook they receive into one shared trace.</summary>
public static class HookTrace
{
    public static readonly List<string> Lines = [];

    public static void Clear() => Lines.Clear();
}

public class Traced : Component
{
    protected virtual string Label => GetType().Name;

    protected override void Awake() => HookTrace.Lines.Add(Label + ".Awake");

    protected override void OnEnable() => HookTrace.Lines.Add(Label + ".OnEnable");

    protected override void Start() => HookTrace.Lines.Add(Label + ".Start");

    protected override void FixedUpdate() => HookTrace.Lines.Add(Label + ".FixedUpdate");

    protected override void Update() => HookTrace.Lines.Add(Label + ".Update");

    protected override void LateUpdate() => HookTrace.Lines.Add(Label + ".LateUpdate");

    protected override void OnDisable() => HookTrace.Lines.Add(Label + ".OnDisable");

    protected override void OnDestroy() => HookTrace.Lines.Add(Label + ".OnDestroy");
}

[ExecutionOrder(int.MinValue)]
public sealed class RunsFirst : Traced;

public sealed class Plain : Traced;

// the constraint beats its low priority: it still runs after Plain
[ExecutionOrder(-100), RunsAfter(typeof(Plain))]
public sealed class AfterPlain : Traced;

[ExecutionOrder(int.MaxValue)]
public sealed class RunsLast : Traced;
