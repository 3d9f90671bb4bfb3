using System.Globalization;
using Anvil.Core;
using Anvil.UI;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Utils;

namespace Varnor.UI.Misc;

/// <summary>
/// While the player holds an ability card, one line names the side it will land on ("松手即作用于敌方所有单位"), beside
/// the glow of the units it will reach. It hears the selection manager's pick-up and release.
/// </summary>
[Presentation]
public class HeldCardHint : MonoBehaviour
{
    public SelectionManager selection = null!;

    /// <summary>The line's object, shown only while an ability card is held.</summary>
    public GameObject box = null!;

    public TextLabel label = null!;

    private Action<Card>? _selected;
    private Action<Card>? _deselected;
    private SelectionManager? _subscribed;

    protected override void Awake() => box.SetActive(false);

    protected override void Start()
    {
        if (!selection.Exists()) return;
        _subscribed = selection;
        _selected = HandleSelected;
        _deselected = _ => box.SetActive(false);
        _subscribed.onCardSelected += _selected;
        _subscribed.onCardDeselected += _deselected;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed.Exists()) return;
        _subscribed.onCardSelected -= _selected;
        _subscribed.onCardDeselected -= _deselected;
    }

    private void HandleSelected(Card card)
    {
        if (!card.Exists() || card.Type != UserType.Player || card.CardSO is not AbilityCardSO ability)
        {
            box.SetActive(false);
            return;
        }

        var side = ability.target == TargetType.Self ? Strings.OurSide : Strings.EnemySide;
        label.text = string.Format(CultureInfo.InvariantCulture, Strings.HeldAbilityFormat, side);
        box.SetActive(true);
    }
}
