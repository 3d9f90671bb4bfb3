using System.Numerics;
using Anvil.Core;
using Anvil.Physics;

namespace Varnor.Game.Controllers;

/// <summary>
/// The death ragdoll. Until enabled the bones are still bodies that follow the figure and their colliders are off,
/// so a living soldier costs the physics nothing; enabled, the figure's own collider goes and every bone falls with
/// a small random push from the looks' own generator. With presentation off the bones stay as they are.
/// </summary>
public class RagDollController : MonoBehaviour
{
    public const float MaxPush = 2f;

    public Rigidbody[] bones = [];

    public Collider? globalCollider;

    private readonly List<Collider> _boneColliders = new();

    public void Enable()
    {
        if (globalCollider.Exists()) globalCollider.enabled = false;
        if (!Presentation.enabled) return;
        foreach (var bone in bones)
        {
            if (!bone.Exists()) continue;
            bone.gameObject.GetComponents(_boneColliders);
            foreach (var collider in _boneColliders) collider.enabled = true;
            // Our bodies follow their parent only while kinematic; a falling bone must be dynamic.
            bone.isKinematic = false;
            bone.useGravity = true;
            var push = new Vector3(Presentation.random.Range(-MaxPush, MaxPush), 0f, Presentation.random.Range(-MaxPush, MaxPush));
            bone.AddForce(push, ForceMode.Impulse);
        }

        _boneColliders.Clear();
    }
}
