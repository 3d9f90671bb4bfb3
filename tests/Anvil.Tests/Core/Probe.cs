/*
 * Entries from all probes go into one static list in the order the callbacks arrive, so a test can
 * compare order across objects, but has to clear the list itself.
 */
using Anvil.Core;

namespace Anvil.Tests.Core;

/// <summary>A behaviour that writes every callback it receives into a shared journal.</summary>
public class Probe : MonoBehaviour
{
    public static readonly List<string> Journal = new();

    /// <summary>
    /// Read at each callback, so it must be set before Awake to appear there.
    /// </summary>
    public string label = "probe";
    public Action<Probe>? onUpdate;

    protected override void Awake() => Journal.Add($"{label}.Awake");

    protected override void OnEnable() => Journal.Add($"{label}.OnEnable");

    protected override void Start() => Journal.Add($"{label}.Start");

    protected override void Update()
    {
        // Recorded before the hook, so an Update whose hook throws still counts.
        Journal.Add($"{label}.Update");
        onUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add($"{label}.LateUpdate");

    protected override void FixedUpdate() => Journal.Add($"{label}.FixedUpdate");

    protected override void OnDisable() => Journal.Add($"{label}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{label}.OnDestroy");
}
