/*
 * Assembles the upgrade offer under the win screen's own transform and wires it up; choosing and
 * paying for an upgrade happen elsewhere. Build makes the card preview and has Line make the stat
 * lines, gathering both in an UpgradeDisplay. That display, the unit cards and the button objects
 * then go to an UpgradeManager, which the upgrade button calls when clicked. Last, the screen
 * receives the container, the upgrade button and the bottom row.
 */
using System.Numerics;
using Anvil.Assets;
using Anvil.Core;
using Anvil.UI;
using Varnor.Game.Components;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.UI.Misc;
using Varnor.UI.Screens;
using Varnor.Utils;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The win panel's card-upgrade offer: the offered card beside its stat lines, the upgrade button under them,
/// and at the bottom the skip button (to the next battle without upgrading) beside the menu button. After a
/// paid upgrade the skip button gives way to the next button in the same place.
/// </summary>
public static class UpgradePanelPart
{
    public static readonly Vector2 ContainerPosition = new(0f, 80f);
    public static readonly Vector2 ContainerSize = new(640f, 540f);
    /// <summary>
    /// Also sizes the stat column: its width is one line's, its height five times one line's.
    /// </summary>
    public static readonly Vector2 LineSize = new(300f, 64f);

    public static readonly Color PanelColor = new(0.12f, 0.16f, 0.28f, 0.92f);
    public static readonly Color GainGreen = new(0.35f, 0.95f, 0.45f, 1f);

    /// <summary>
    /// The card template must be loadable under CardTemplate.Name before this runs, since the
    /// preview is instantiated from it.
    /// </summary>
    public static void Build(LevelCompleteScreen complete, SceneLoaderManager loader)
    {
        var panel = complete.transform;
        var container = UiKit.Rect("Upgrade Container", panel, ContainerPosition, ContainerSize);
        UiKit.Image(container, PanelColor, UiKit.Rounded);
        var display = container.gameObject.AddComponent<UpgradeDisplay>();

        var preview = EngineObject.Instantiate(Resources.LoadTemplate(CardTemplate.Name).GetComponent<Card>()!, container);
        preview.name = "Card Preview";
        // Holds only while the card template's root has a RectTransform; with a plain Transform
        // the cast throws.
        var previewRect = (RectTransform)preview.transform;
        previewRect.anchoredPosition = new Vector2(-150f, -20f);
        previewRect.localScale = new Vector3(1.3f);
        display.cardPreview = preview;
        // Looked up by child names, so renaming Front or Level in the card template stops the
        // build here.
        display.levelContainer = previewRect.Find("Front/Level")
            ?? throw new InvalidOperationException($"The card template '{CardTemplate.Name}' has no Front/Level badge for the level-up");

        var levelUp = ScreenParts.Header("Level Up Text", container, new Vector2(-150f, 225f), Strings.CanUpgrade, 44f, ScreenParts.Gold);
        display.levelUpText = levelUp.gameObject;

        // Centred at 150 and 300 wide, the column spans 0 to 300, inside the container's half
        // width of 320. A sixth line needs the factor 5 raised too.
        var content = UiKit.Rect("Content", container, new Vector2(150f, -20f), new Vector2(LineSize.X, 5 * LineSize.Y));
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 6f;
        list.childAlignment = TextAnchor.MiddleCenter;
        list.childControlWidth = true;
        list.childControlHeight = true;
        list.childForceExpandWidth = true;
        // Spare height is not shared out, so lines keep the height their LayoutElement asks for.
        list.childForceExpandHeight = false;
        display.contentRect = content;
        display.powerField = Line("Power", content);
        display.armorField = Line("Armor", content);
        display.healthField = Line("Health", content);
        display.rangeField = Line("Range", content);
        display.speedField = Line("Speed", content);

        // A child of the panel, not of the container, so hiding or moving the container leaves it
        // alone.
        var upgrade = ScreenParts.Button("Upgrade Button", panel, new Vector2(0f, -300f), new Vector2(520f, 130f), Strings.UpgradeWithAd, ScreenParts.ButtonGreen);

        var row = UiKit.Rect("Buttons", panel, new Vector2(0f, -620f), new Vector2(900f, 150f));
        // Named as the other result panels' way on, so both read alike to whoever walks the screens.
        var skip = ScreenParts.LoaderButton("Battle Button", row, new Vector2(-215f, 0f), new Vector2(400f, 140f), Strings.Skip, ScreenParts.ButtonBlue,
            loader, SceneLoaderManager.BattleSceneIndex);
        // Shares the skip button's place, size and target scene, so just one of the two should be
        // active at a time.
        var next = ScreenParts.LoaderButton("Next Button", row, new Vector2(-215f, 0f), new Vector2(400f, 140f), Strings.NextLevel, ScreenParts.ButtonGreen,
            loader, SceneLoaderManager.BattleSceneIndex);
        next.gameObject.SetActive(false);
        // Whichever of the two stands there is the main button.
        BattleScene.Shortcut(skip.transform);
        BattleScene.Shortcut(next.transform);
        ScreenParts.LoaderButton("Menu Button", row, new Vector2(215f, 0f), new Vector2(400f, 140f), Strings.Menu, ScreenParts.ButtonGrey,
            loader, SceneLoaderManager.MenuSceneIndex);

        var manager = new GameObject("Upgrade Manager", panel).AddComponent<UpgradeManager>();
        // ToList gives the manager a list of its own; adding or removing entries there leaves the
        // loaded collection unchanged.
        manager.unitCards = BattleData.LoadUnitCards().ToList();
        manager.upgradeFields = [display];
        manager.upgradeButton = upgrade.gameObject;
        manager.skipButton = skip.gameObject;
        manager.nextButton = next.gameObject;
        // The listener is bound by target and method name, so the manager must exist first; nameof
        // keeps a rename in step.
        upgrade.onClick.AddPersistentListener(manager, nameof(UpgradeManager.UpgradeSelected));

        complete.upgradeContainer = container;
        complete.upgradeButtonTransform = upgrade.transform;
        // The row is handed over whole, so moving or scaling it carries skip, next and menu
        // together.
        complete.buttonTransform = row;
    }

    /// <summary>One stat line: the size of the change on the left, the stat's name on the right.</summary>
    private static UpgradeField Line(string name, Transform content)
    {
        var line = UiKit.Rect(name + " Line", content, Vector2.Zero, LineSize);
        var size = line.gameObject.AddComponent<LayoutElement>();
        // Minimum and preferred height are equal, so the layout group has no range to squeeze a
        // line within.
        size.minHeight = size.preferredHeight = LineSize.Y;
        var field = line.gameObject.AddComponent<UpgradeField>();
        // The value spans -147 to -17 and the name -3 to 147, so the right- and left-aligned texts
        // meet across a gap of 14. Both start empty.
        field.valueLabel = UiKit.Label(UiKit.Rect("Value", line, new Vector2(-82f, 0f), new Vector2(130f, LineSize.Y)), string.Empty, 44f, GainGreen, TextAnchor.MiddleRight);
        field.valueLabel.bold = true;
        field.nameLabel = UiKit.Label(UiKit.Rect("Name", line, new Vector2(72f, 0f), new Vector2(150f, LineSize.Y)), string.Empty, 38f, Color.white, TextAnchor.MiddleLeft);
        return field;
    }
}
