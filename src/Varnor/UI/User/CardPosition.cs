using Anvil.Core;

namespace Varnor.UI.User;

using Varnor.Game.Components;

/// <summary>
/// One hand slot, or the anchor of the draw pile. Emptying it (writing true to <see cref="IsEmpty"/>) forgets its
/// card and tells the hand, which refills it at once; filling it raises nothing.
/// </summary>
public class CardPosition : MonoBehaviour
{
    private bool _isEmpty = true;

    /// <summary>The card in the slot, or none.</summary>
    public Card? Card { get; set; }

    public event Action<CardPosition>? OnEmpty;

    public bool IsEmpty
    {
        get => _isEmpty;
        set
        {
            _isEmpty = value;
            if (!value) return;
            Card = null;
            OnEmpty?.Invoke(this);
        }
    }

    protected override void OnDestroy() => OnEmpty = null;
}
