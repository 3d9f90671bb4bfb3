using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Varnor.UI.General;

namespace Varnor.UI.Misc;

/// <summary>A reward button that looks ready, and can be pressed, only while a rewarded ad is ready.</summary>
public class AdStateController : MonoBehaviour
{
    public Image buttonImage = null!;

    /// <summary>Index 0 with no ad ready, index 1 with one.</summary>
    public Sprite?[] sprites = new Sprite?[2];

    public AnimatedButton animatedButton = null!;

    protected override void Update()
    {
        var ready = AdvertisingManager.IsRewardedAdAvailable;
        if (buttonImage.Exists() && sprites.Length > 1)
        {
            var sprite = sprites[ready ? 1 : 0];
            if (!ReferenceEquals(buttonImage.sprite, sprite)) buttonImage.sprite = sprite;
        }

        if (animatedButton.Exists() && animatedButton.enabled != ready) animatedButton.enabled = ready;
    }
}
