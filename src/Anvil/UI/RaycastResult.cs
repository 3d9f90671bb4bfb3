using System.Numerics;
using Anvil.Core;

namespace Anvil.UI;

/// <summary>A graphic under the pointer.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public Canvas? canvas;
    public Vector2 screenPosition;

    /// <summary>The sorting order of the canvas it was found on.</summary>
    public int sortingOrder;

    /// <summary>Depth below its canvas.</summary>
    public int depth;

    /// <summary>Place in the list of results, 0 being the topmost.</summary>
    public int index;

    public readonly bool isValid => gameObject.Exists();

    public void Clear() => this = default;
}
