using Anvil.Core;
using Anvil.Physics;

namespace Anvil.Tests.Physics;

/// <summary>Writes every trigger callback it gets into a shared journal, as "kind self/other".</summary>
internal sealed class TriggerRecorder : MonoBehaviour
{
    public List<string> journal = new();

    /// <summary>Runs inside the callback, after it was recorded.</summary>
    public Action<string, Collider>? onEvent;

    protected internal override void OnTriggerEnter(Collider other) => Record("enter", other);

    protected internal override void OnTriggerStay(Collider other) => Record("stay", other);

    protected internal override void OnTriggerExit(Collider other) => Record("exit", other);

    private void Record(string kind, Collider other)
    {
        journal.Add($"{kind} {name}/{other.name}");
        onEvent?.Invoke(kind, other);
    }
}
