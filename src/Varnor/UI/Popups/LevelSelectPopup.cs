using Varnor.Game.Managers;

namespace Varnor.UI.Popups;

/// <summary>The arena choice: the next battle is fought on the arena picked here.</summary>
public class LevelSelectPopup : Popup
{
    /// <summary>Bound to the popup's buttons: the next battle passes this arena to its arena set-up.</summary>
    public void SelectArena(int index) => GlobalDataManager.ArenaIndex = index;
}
