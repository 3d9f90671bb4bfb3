namespace Varnor.UI.Popups;

/// <summary>
/// The difficulty choice. A battle's difficulty follows from its level number, so a choice made here is not
/// kept and changes nothing.
/// </summary>
public class DifficultySelectPopup : Popup
{
    /// <summary>Bound to the popup's buttons; does nothing: the difficulty comes from the level number.</summary>
    public void SelectDifficulty(int index)
    {
        _ = index;
    }
}
