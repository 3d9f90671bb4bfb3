using Anvil.Core;
using Anvil.Rendering;

namespace Varnor.UI.Misc;

/// <summary>Turns its object to face a target every frame; with none set it takes the main camera, from the next frame on.</summary>
[Presentation]
public class LookAt : MonoBehaviour
{
    public Transform? target;

    protected override void Update()
    {
        if (target.Exists())
        {
            transform.LookAt(target);
            return;
        }

        if (Camera.main is { } main) target = main.transform;
    }
}
