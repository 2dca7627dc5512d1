using Siege.Engine;

namespace Engine.Tests.Objects;

/// <summary>
/// Components that write every hook they receive into one trace, the test's own: tests running side by side
/// each read theirs.
/// </summary>
public static class HookTrace
{
    private static readonly AsyncLocal<List<string>?> lines = new();

    public static List<string> Lines => lines.Value ??= [];

    /// <summary>Starts the calling test's trace afresh; called where the test sets up, before any hook runs.</summary>
    public static void Clear() => lines.Value = [];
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
