using Anvil.Core;
using Varnor.Game.Components;
using Varnor.SO;

namespace Varnor.UI.User;

/// <summary>
/// Beside the hand, small and face up, the card the deck deals next; a card back when that draw will rebuild and
/// reshuffle the deck. It reads the deck's order and changes nothing.
/// </summary>
[Presentation]
public class NextCardPreview : MonoBehaviour
{
    /// <summary>The player's deck.</summary>
    public DeckHolder deck = null!;

    /// <summary>A card object without an owner that shows the next card.</summary>
    public Card preview = null!;

    /// <summary>The word over it; preview and word wait hidden until the battle has dealt its deck.</summary>
    public GameObject? caption;

    private CardSO? _shown;
    private bool _started;

    /// <summary>The card on show; none while the back shows.</summary>
    public CardSO? Shown => _shown;

    protected override void Awake()
    {
        // The preview lies in no hand: its controller would ask an owner that does not exist.
        if (preview.Exists() && preview.CardController.Exists()) preview.CardController.enabled = false;
        Show(false);
    }

    protected override void LateUpdate()
    {
        if (!deck.Exists() || !preview.Exists()) return;
        if (deck.DeckSO is null) return;
        Show(true);
        var next = deck.PeekNextCard();
        if (_started && ReferenceEquals(next, _shown)) return;
        _started = true;
        _shown = next;
        if (next is null)
        {
            preview.Reveal(false);
            return;
        }

        preview.Initialize(next);
        preview.Reveal(true);
    }

    private void Show(bool value)
    {
        if (preview.Exists() && preview.gameObject.activeSelf != value) preview.gameObject.SetActive(value);
        if (caption.Exists() && caption.activeSelf != value) caption.SetActive(value);
    }
}
