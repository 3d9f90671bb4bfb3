using System.Collections;
using Anvil.Core;
using Tessel.Scripts.Systems.PubSubSystem;

namespace Tessel.Tests.PubSubSystem;

/// <summary>A scene script that waits in a routine for an event type, as game code would.</summary>
public sealed class Waiter : MonoBehaviour
{
    public bool released { get; private set; }

    public void WaitFor<T>() => StartCoroutine(Wait<T>());

    private IEnumerator Wait<T>()
    {
        yield return PubSubManager.RegisterRoutineListener<T>();
        released = true;
    }
}
