using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The caption of a playback, on a kept canvas of its own above everything but the fade, at the top middle of the
/// screen between the exit button and the level. It takes no pointer: the battle below is the recording's.
/// </summary>
public static class ReplayCaptionPart
{
    public const int SortingOrder = 90;

    public static readonly Vector2 Size = new(420f, 84f);
    public static readonly Color Back = new(0.05f, 0.06f, 0.1f, 0.75f);

    public static ReplayCaption Build()
    {
        var canvas = ScreenParts.Canvas("Replay Canvas", null, SortingOrder);
        canvas.gameObject.SetActive(false);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        var rect = UiKit.Place(UiKit.Rect("Replay Caption", canvas.transform), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), Size);
        UiKit.Image(rect, Back, UiKit.Rounded);
        var caption = canvas.gameObject.AddComponent<ReplayCaption>();
        caption.label = UiKit.Label(UiKit.Stretch("Text", rect), string.Empty, 42f, Color.white);
        caption.label.bold = true;
        canvas.gameObject.SetActive(true);
        return caption;
    }
}
