/*
 * Records life-cycle calls as "Label.Method" strings in one static list, so tests can compare the
 * order across objects. The subclasses change nothing but the execution order: the lower number
 * runs earlier.
 */
namespace Korrin.Tests.Scenes;

/// <summary>A behaviour that writes each of its life-cycle calls to a shared journal.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = [];

    public string Label = "probe";
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnUpdate;

    protected internal override void Awake()
    {
        // Logged before the callback runs, so entries the callback causes come after this one, and
        // it stays even if the callback throws.
        Journal.Add($"{Label}.Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void Update()
    {
        Journal.Add($"{Label}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");
    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}

[ExecutionOrder(-100)]
public sealed class EarlyProbe : Probe
{
}

[ExecutionOrder(100)]
public sealed class LateProbe : Probe
{
}
