using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Game.Components;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.UI;

/// <summary>Every text of the menu and of a running battle stays readable in the smallest window we support.</summary>
public class TextSizeTests : GameSessionTest
{
    /// <summary>The smallest window: 360 x 640, a third of the reference layout.</summary>
    private const int SmallWidth = 360;

    private const int SmallHeight = 640;

    private const float SmallestPixels = 11f;

    /// <summary>Labels of every screen-space canvas, in hidden panels too, whose text would stand under the limit in pixels.</summary>
    private static List<string> TooSmall()
    {
        var small = new List<string>();
        foreach (var label in EngineObject.FindObjectsOfType<TextLabel>(true))
        {
            // A panel hidden for now still counts (so do pooled numbers waiting switched off); a word a card face
            // switches off itself is never drawn there.
            if (!label.gameObject.activeSelf && label.GetComponentInParent<Card>(true) is not null) continue;
            var canvas = label.canvas;
            if (canvas is null || canvas.renderModeInHierarchy == RenderMode.WorldSpace) continue;
            var factor = canvas.rootCanvas.transform.lossyScale.Y;
            // A panel waiting hidden may stand scaled to nothing; it shows at its authored size.
            var own = label.rectTransform.lossyScale.Y / factor;
            if (own <= 1e-3f) own = 1f;
            var pixels = label.fontSize * factor * own;
            if (pixels < SmallestPixels - 0.01f) small.Add($"{Path(label.transform)} at {pixels:0.0} px");
        }

        return small;
    }

    private static string Path(Transform t) => t.parent is null ? t.name : Path(t.parent) + "/" + t.name;

    [Fact]
    public void NoTextOfTheMenuOrTheBattleIsUnderElevenPixelsAt360x640()
    {
        Screen.SetPlayArea(SmallWidth, SmallHeight);
        Step(2);
        var menu = TooSmall();

        RealGame.LoadBattleFromMenu();
        RealGame.RunUntil(GameState.Game);
        RunFor(1f);
        var battle = TooSmall();

        Assert.True(menu.Count == 0 && battle.Count == 0, "too small:\n" + string.Join("\n", menu.Concat(battle)));
    }
}
