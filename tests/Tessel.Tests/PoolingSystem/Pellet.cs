using Anvil.Core;
using Tessel.Scripts.Systems.PoolingSystem;

namespace Tessel.Tests.PoolingSystem;

/// <summary>A pooled script that counts its own set-up, so a test can tell when a copy woke.</summary>
public sealed class Pellet : MonoBehaviour, IPoolable
{
    public float speed = 3f;

    public int _awakeCount;

    public Component? OriginalTemplate { get; set; }

    protected override void Awake() => _awakeCount++;
}
