/*
 * Holds no state of its own: reads and writes go straight to the static EventSystem, so each
 * instance would show the same selection and threshold. The constructor is internal, and
 * EventSystem.current creates the instance callers use.
 */
using System.Numerics;
using Anvil.Core;

namespace Anvil.UI;

/// <summary>The event system seen as an object (<see cref="EventSystem.current"/>); every member forwards to the static one.</summary>
public sealed class EventSystemInstance
{
    internal EventSystemInstance()
    {
    }

    public int pixelDragThreshold
    {
        get => EventSystem.pixelDragThreshold;
        // A negative value throws ArgumentOutOfRangeException in the static setter and leaves the
        // threshold as it was.
        set => EventSystem.pixelDragThreshold = value;
    }

    public GameObject? currentSelectedGameObject => EventSystem.currentSelectedGameObject;

    public bool IsPointerOverGameObject() => EventSystem.IsPointerOverGameObject();

    /// <summary>
    /// The id makes no difference: the static overload ignores it and answers for the primary
    /// pointer.
    /// </summary>
    public bool IsPointerOverGameObject(int pointerId) => EventSystem.IsPointerOverGameObject(pointerId);

    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => EventSystem.RaycastAll(eventData, results);

    public void RaycastAll(Vector2 position, List<RaycastResult> results) => EventSystem.RaycastAll(position, results);

    public void SetSelectedGameObject(GameObject? selected) => EventSystem.SetSelectedGameObject(selected);
}
