using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>A banner of the simulated network: a small canvas at the top or bottom centre; a press on it counts as a click.</summary>
public sealed class MaxBannerView : MonoBehaviour
{
    private MaxAdUnit? _unit;

    public MaxAdUnit unit => _unit ?? throw new InvalidOperationException("The banner view was not set up");

    public Button? button { get; private set; }

    internal static MaxBannerView Create(MaxAdUnit unit)
    {
        var root = MaxStyle.Canvas("MAX Banner", MaxStyle.BannerSortingOrder);
        var view = root.AddComponent<MaxBannerView>();
        view._unit = unit;
        var edge = unit.bannerPosition == MaxBannerPosition.TopCenter ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        view.button = UiKit.Button(UiKit.Place(UiKit.Rect("Banner", root.transform), edge, edge, Vector2.Zero, new Vector2(960f, 150f)),
            MaxStyle.CardColor, "Test banner from a simulated network", 40f, MaxStyle.TextColor);
        view.button.onClick.AddListener(view.Click);
        root.SetActive(false);
        return view;
    }

    public void Click() => MaxSimulation.OnBannerClicked(unit);
}
